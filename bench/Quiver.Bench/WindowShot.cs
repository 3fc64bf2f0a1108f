using System.Diagnostics;
using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.Hosting;

namespace Quiver.Bench;

/// <summary>
/// A screenshot of a <see cref="WindowStage"/> at a fixed frame, played at exactly 60 frames a second with the bot and
/// a seeded game, so two builds can be compared picture for picture:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Quiver.Bench -- shot horde|level PATH.png [--frames N]</c>.
/// The frames count from the moment the stage is in play.
/// </summary>
public static class WindowShot
{
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 2 || !args[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase) || args[0] is not ("horde" or "level"))
        {
            Console.Error.WriteLine("shot: use shot horde|level PATH.png [--frames N]");
            return 2;
        }
        int frames = 120;
        if (args.Count != 2 && (args.Count != 4 || args[2] != "--frames" || !int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("shot: --frames needs a positive whole number, and nothing else may follow the path");
            return 2;
        }
        WindowStage stage = args[0] == "horde" ? WindowStage.Horde : WindowStage.OneEnemyLevel;
        using RaylibPlatform window = RaylibPlatform.TryOpen(new RaylibWindowOptions { TargetFps = 0 }, out string? error)
            ?? throw new InvalidOperationException($"shot: {error}");
        using var scene = new Scene(args[0]);
        window.Attach(scene);
        string data = WindowStages.Enter(stage, scene, () => scene.Tick(1f / 60f));
        try
        {
            long[] ticks = new long[frames];
            TimeSpan processCpu = Process.GetCurrentProcess().TotalProcessorTime;
            double threadCpu = CpuClock.ThreadMilliseconds();
            for (int i = 0; i < frames; i++)
            {
                if (i == frames - 1) window.RequestScreenshot(args[1]);
                long start = Stopwatch.GetTimestamp();
                scene.Tick(1f / 60f);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            double threadCpuPerFrame = (CpuClock.ThreadMilliseconds() - threadCpu) / frames;
            double processCpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - processCpu).TotalMilliseconds / frames;
            (double median, double p99, _) = FrameSections.Stats(ticks, frames);
            Console.WriteLine($"shot: CPU a frame: this thread {threadCpuPerFrame:0.00} ms, the whole process {processCpuPerFrame:0.00} ms");
            Console.WriteLine($"shot: {args[0]} frame {frames}: {window.Backend.DrawCalls} draw calls, {window.Backend.Triangles} triangles; frames median {median:0.00} ms, p99 {p99:0.00} ms");
            return window.ScreenshotWritten == true ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
