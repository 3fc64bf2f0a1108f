using Quiver;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Rigs;

LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"Quiver: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

DataDirectory data = DataDirectory.Resolve(options.DataDir);
var console = new ConsoleLogSink();
Log.AddSink(console);
using var fileLog = new FileLogSink(data.PathOf("quiver.log"));
Log.AddSink(fileLog);

string sceneName = options.Scene ?? "game";
if (!RigCatalog.TryGet(sceneName, out RigCatalog.Builder? build))
{
    Console.Error.WriteLine($"Quiver: unknown scene '{sceneName}'. Known: {string.Join(", ", RigCatalog.Names)}");
    return 2;
}

if (!options.Headless)
{
    Console.Error.WriteLine("Quiver: no window backend is available yet; run with --headless.");
    return 3;
}

using IPlatform platform = new HeadlessPlatform();
using var scene = new Scene(sceneName);
try
{
    build(scene, new RigContext(data));
}
catch (Quiver.Game.Core.ContentException e)
{
    Console.Error.WriteLine($"Quiver: {e.Message}");
    return 5;
}
var loop = new GameLoop(scene, platform);
loop.Run(options.Frames < 0 ? 600 : options.Frames);
Log.Info($"Quiver: ran {loop.Frames} frames, {scene.Time.GameTime:0.###} s of game time");
return 0;
