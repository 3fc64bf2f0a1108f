using System.Runtime.InteropServices;
using Quiver;
using Quiver.Engine;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Monkey;
using Quiver.Game.Rigs;
using Quiver.Game.Services;
using Quiver.Game.Ui;

StartupTimeline.Mark("runtime");
// Every mistake on the command line is found before anything is opened: no data directory, log or sound device.
LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
if (options != null && !options.Help) error = options.Conflict(RigCatalog.Names);
if (options == null || error != null)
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

if (options.IconPath != null) return WriteIcon(options.IconPath);

// The monkey draws its own seed when given none (it is printed) and plays on a throw-away data directory unless
// told otherwise, so it never touches the player's progress.
int monkeySeed = options.Seed ?? Random.Shared.Next();
if (options.MonkeySeconds > 0 && options.DataDir == null)
    options = options with { DataDir = Path.Combine(Path.GetTempPath(), $"quiver-monkey-{Environment.ProcessId}") };


// A report starts from a fresh profile so every run measures the same thing, and a designer's level file never
// touches the player's own profile; --data-dir picks where.
bool freshProfile = options.Report || options.LevelFile != null;
DataDirectory data = DataDirectory.Resolve(options.DataDir ?? (freshProfile ? Directory.CreateTempSubdirectory("quiver-").FullName : null));
using DataDirectoryGate? gate = DataDirectoryGate.Open(data, out string? dataFault, out int dataStatus);
if (gate == null)
{
    // A reminder run that finds the game open leaves the reminders to the game, which shows them itself.
    if (options.Notify && dataStatus == ExitStatus.DataDirectoryInUse) return ExitStatus.Ok;
    // The path is the user's text: escaped, so it cannot break the one line.
    Console.Error.WriteLine($"Quiver: {LogText.Escape(dataFault!)}");
    return dataStatus;
}
var console = new ConsoleLogSink();
Log.AddSink(console);
using FileLogSink? fileLog = OpenFileLog(data, out string? logFault);
if (fileLog == null)
{
    Console.Error.WriteLine($"Quiver: {LogText.Escape(logFault!)}");
    return ExitStatus.DataDirectoryUnusable;
}
Log.AddSink(fileLog);
gate.RemoveLeftovers();
StartupTimeline.Mark("data and log");
// The game's content is read on a worker while sound and the window open.
if (options.Scene == null && !options.Notify) GameRig.StartLoading();

if (options.Notify)
    return DesktopNotifications.ShowKept(new DesktopNotificationsOptions(data) { BusAddress = SessionBusAddress.Resolve(Environment.GetEnvironmentVariable) });

// Islands of bodies are solved in a fixed order on any number of threads, so a seeded run repeats on every machine.
Quiver.Engine.Physics.SolverThreads.Use(options.SolverThreads ?? Quiver.Engine.Physics.SolverThreads.Suggested);

// Sound is silent (with one log line) when headless or when no device can be had.
using var sound = new SoundSession(options.Headless);

string sceneName = options.Scene ?? "game";
if (!RigCatalog.TryGet(sceneName, out RigCatalog.Builder? build)) return 2; // refused with the arguments above


// The daily reminder of the game scene reaches the desktop; kept reminders go to the user timer at quit.
using DesktopNotifications? reminders = sceneName == "game" && options.MonkeySeconds <= 0
    ? DesktopNotifications.ForThisDesktop(data, LaunchOptions.NotifyCommand(data.Root), Environment.GetEnvironmentVariable)
    : null;

// Printed at exit, whichever way the run ends; declared before the scenes so they are gone first.
using StatsReport? statsReport = options.Stats ? new StatsReport(new FrameStats()) : null;

if (options.Headless)
{
    using IPlatform headless = new HeadlessPlatform();
    using var headlessScene = new Scene(sceneName) { Stats = statsReport?.Stats };
    if (!TryBuild(headlessScene)) return 5;
    if (options.Seed is int headlessSeed) GameRandom.Seed(headlessSeed);
    if (options.MonkeySeconds > 0) return RunMonkey(headlessScene, headless);
    var headlessLoop = new GameLoop(headlessScene, headless);
    if (options.Bot)
    {
        // Plays the levels from the profile's current one and exits 0 only once every one of them is completed.
        LevelBot bot = LevelBot.Attach(headlessScene, Math.Max(options.Levels, 1), stopOnFailure: !options.Report);
        bot.Pacing = Pacing();
        if (options.Report) return BotReport.PlayAll(headless, bot, options.Levels, options.Frames, Console.Out);
        BotResult result = LevelBot.RunHeadless(headless, bot, options.Frames);
        if (result.Won)
        {
            Console.WriteLine($"Quiver: the bot completed {result.LevelsCompleted} level(s) in {result.Frames} frames; frame work {FrameTimeProbe.Of(headlessScene).Summary()}");
            return 0;
        }
        Console.Error.WriteLine($"Quiver: the bot could not win {result.Failure}");
        return 1;
    }
    headlessLoop.Run(options.Frames < 0 ? 600 : options.Frames);
    reminders?.Quit(handOver: true);
    Log.Info($"Quiver: ran {headlessLoop.Frames} frames, {headlessScene.Time.GameTime:0.###} s of game time");
    return 0;
}

// In the window no save waits for the disk inside a frame; every one is on disk before the process ends.
using var saves = new SavesBehindTheFrame();

// The scene is built on a worker while this thread opens the window: building makes no drawing calls (those wait
// for the first frame), and nothing here touches the scene until it is done.
Task<(Scene Scene, bool Built)> building = Task.Run(() =>
{
    var built = new Scene(sceneName) { Stats = statsReport?.Stats };
    bool ok = TryBuild(built);
    StartupTimeline.Mark("scene");
    return (built, ok);
});
using RaylibPlatform? window = RaylibPlatform.TryOpen(new RaylibWindowOptions { Icon = GameIcon.Draw(64) }, out string? windowError);
(Scene builtScene, bool sceneBuilt) = building.GetAwaiter().GetResult();
using var scene = builtScene;
scene.MakeCurrent();
// The first physics steps would otherwise run the physics code for the first time mid-play; started only now, the
// warm-up keeps off the workers that build the scene and runs beside the first frame.
Quiver.Engine.Physics.PhysicsWarmUp.Start();
// Likewise the pictures the shop and the gift panel would otherwise draw inside the frame that first shows them, and
// the hazard sounds the first level with lava or a saw would otherwise synthesize while it is built.
if (sceneName == "game")
{
    _ = PictureWarmUp.Start(GameManager.Config.GameShopSettings);
    _ = Task.Run(Quiver.Game.Hazards.HazardSounds.MakeAll);
}
if (window == null)
{
    Console.Error.WriteLine($"Quiver: {windowError}");
    return 3;
}
if (!sceneBuilt) return 5;
if (options.Seed is int seed) GameRandom.Seed(seed);
if (options.MonkeySeconds > 0) return RunMonkey(scene, window);
// A watched bot rebuilds a failed level and plays on; with --levels it leaves once that many are completed.
LevelBot? windowBot = options.Bot ? LevelBot.Attach(scene, options.Levels, stopOnFailure: false) : null;
if (windowBot != null)
{
    windowBot.Pacing = Pacing();
    // A screenshot run keeps the window for its frames.
    windowBot.LeaveWhenFinished = options.ScreenshotPath == null;
}
var loop = new GameLoop(scene, window);
if (options.ScreenshotPath != null)
{
    // The picture is taken from the last frame, once the scene has settled for the requested frames.
    long frames = options.Frames < 0 ? 30 : options.Frames;
    loop.Run(frames - 1);
    window.RequestScreenshot(options.ScreenshotPath);
    loop.Run(frames);
    if (window.ScreenshotWritten != true)
    {
        Console.Error.WriteLine($"Quiver: {window.ScreenshotError ?? "the window closed before the screenshot was taken"}");
        return 4;
    }
    return 0;
}
// A session that ends (logout, shutdown, Ctrl+C in a terminal) leaves the game as its close button does, saving first.
using (LeaveOnSignal(PosixSignal.SIGTERM))
using (LeaveOnSignal(PosixSignal.SIGINT))
using (LeaveOnSignal(PosixSignal.SIGHUP))
    loop.Run(options.Frames);
// Closing the window is leaving the game: components hear the focus go before they hear the quit.
window.LoseFocus(scene);
scene.Quit();
reminders?.Quit(handOver: true);
Log.Info($"Quiver: ran {loop.Frames} frames");
if (windowBot is { IsFinished: true })
    Console.WriteLine($"Quiver: the bot completed {windowBot.LevelsCompleted} level(s) in {loop.Frames} frames; frame work {FrameTimeProbe.Of(scene).Summary()}");
else if (windowBot != null) Log.Info($"Quiver: frame work {FrameTimeProbe.Of(scene).Summary()}");
return 0;

PosixSignalRegistration LeaveOnSignal(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
{
    context.Cancel = true;
    scene.RequestExit();
});

BotPacing? Pacing() => options.HumanPace ? new BotPacing(options.ReactionDelay, options.AimError, options.Seed ?? 1) : null;

// The desktop entry's icon, drawn by the same code as the window's.
static int WriteIcon(string path)
{
    try
    {
        Quiver.Engine.UI.Sprite icon = GameIcon.Draw();
        PngFile.Write(path, icon.Width, icon.Height, icon.Pixels);
        Console.WriteLine($"Quiver: wrote the icon to {path}");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Quiver: cannot write the icon to {path} ({e.Message})");
        return 4;
    }
}

// Random play with the game's invariants checked after every frame; a broken one exits 8 with the seed to repeat it.
int RunMonkey(Scene target, IPlatform platform)
{
    GameRandom.Seed(monkeySeed);
    MonkeyPlayer monkey = MonkeyPlayer.Attach(target, options.MonkeySeconds, monkeySeed, data.PathOf(GameManager.ProfileFile));
    MonkeyReport report = MonkeyRunner.Run(target, platform, monkey);
    if (report.Held)
    {
        Console.WriteLine($"Quiver: {report.Summary()}");
        return 0;
    }
    Console.Error.WriteLine($"Quiver: {report.Summary()}");
    return 8;
}

// A broken content file stops start-up with its message (file and field), not a stack trace.
bool TryBuild(Scene target)
{
    try
    {
        build(target, new RigContext(data, DataDirChosen: options.DataDir != null) { Notifications = reminders, LevelFile = options.LevelFile });
        return true;
    }
    catch (Quiver.Game.Core.ContentException e)
    {
        Console.Error.WriteLine($"Quiver: {e.Message}");
        return false;
    }
}

// The log is the first file written; a fault here is told in one line, never as a stack trace.
static FileLogSink? OpenFileLog(DataDirectory data, out string? fault)
{
    fault = null;
    try
    {
        return new FileLogSink(data.PathOf(GameStorage.LogFile));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        fault = $"the log {Path.Combine(data.Root, GameStorage.LogFile)} cannot be written: {e.Message}";
        return null;
    }
}

/// <summary>
/// Keeps the sound device open for the run and closes it at exit. A real device opens on a worker beside the window;
/// a sound asked for before it is ready is silent, as it would be without a device.
/// </summary>
sealed class SoundSession : IDisposable
{
    private readonly Task _opening;

    public SoundSession(bool headless)
    {
        if (headless) Open(headless);
        _opening = headless ? Task.CompletedTask : Task.Run(() => Open(headless));
    }

    private static void Open(bool headless)
    {
        Quiver.Engine.Audio.AudioDevice.Open(headless);
        StartupTimeline.Mark("sound");
    }

    public void Dispose()
    {
        _opening.GetAwaiter().GetResult();
        Quiver.Engine.Audio.AudioDevice.Close();
    }
}

/// <summary>Defers the game's saves to the saving worker for the run and waits for them at exit.</summary>
sealed class SavesBehindTheFrame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public SavesBehindTheFrame() => WriteBehind.Shared.Deferred = true;

    public void Dispose()
    {
        if (!WriteBehind.Shared.Flush(Patience))
            Log.Error($"Quiver: the last saves were still not on disk after {Patience.TotalSeconds:0} s; leaving without them (the files hold the save before)");
        WriteBehind.Shared.Deferred = false;
    }
}

/// <summary>Prints the frame meter's figures when the run ends.</summary>
sealed class StatsReport(FrameStats stats) : IDisposable
{
    public FrameStats Stats => stats;

    public void Dispose()
    {
        stats.Finish();
        Console.WriteLine(stats.Report());
    }
}
