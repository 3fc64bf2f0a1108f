using System.Diagnostics;
using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// Building the next level ahead, headless, as the game meets the shipped levels: each in the game's order, built
/// ahead behind the completed screen after a gen-0 collection, first in a fresh process (so a level pays for
/// whatever it is the first to use, such as a hazard synthesizing its sounds) and then once more, warm. Prints each
/// level's longest single frame of building, its whole building time and the frames it took:
/// <c>dotnet run -c Release --project bench/Quiver.Bench -- ahead [--at-once]</c>. With <c>--at-once</c> every
/// level is built in one frame, as it was before it was built in pieces.
/// </summary>
public static class LevelAheadBuild
{
    public static int Run(IReadOnlyList<string> args)
    {
        bool atOnce = args.Count == 1 && args[0] == "--at-once";
        if (args.Count > 0 && !atOnce)
        {
            Console.Error.WriteLine("ahead: use ahead [--at-once]");
            return 2;
        }
        string data = BenchGame.NewDataDirectory();
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterAll(TemplateLibrary.Shared, ContentLoader.DefaultRoot);
        var host = new HeadlessHost();
        try
        {
            GameRig.Build(host.Scene, new RigContext(new DataDirectory(data)), config);
            host.Step(10);
            string[] levels = [.. config.LevelSettingsConfig.Levels, .. config.LevelSettingsConfig.LoopLevels.Except(config.LevelSettingsConfig.Levels)];
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(c, "// next level built ahead {0}, {1} levels; per level: longest frame ms, whole ms, frames", atOnce ? "at once" : $"in pieces ({GameManager.BuildAheadPerFrame.TotalMilliseconds:0.#} ms a frame)", levels.Length));
            foreach (string pass in new[] { "first build", "warm" })
            {
                var line = new System.Text.StringBuilder();
                (double ms, string level) longest = (0, "");
                foreach (string level in levels)
                {
                    (double longestFrame, double whole, int frames) = Measure(host, level, atOnce);
                    if (longestFrame > longest.ms) longest = (longestFrame, level);
                    line.Append(string.Format(c, "//   {0,-9} {1,6:0.00} {2,6:0.00} {3,4}\n", level, longestFrame, whole, frames));
                }
                Console.WriteLine(string.Format(c, "// {0}: longest frame {1:0.00} ms ({2})", pass, longest.ms, longest.level));
                Console.Write(line);
            }
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Builds one level ahead, a frame's share at a time with a frame stepped between shares, and drops it.
    private static (double LongestFrame, double Whole, int Frames) Measure(HeadlessHost host, string level, bool atOnce)
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        host.Step();
        var ahead = new LevelAhead();
        ahead.Begin(host.Scene, level, 1);
        double longest = 0, whole = 0;
        int frames = 0;
        for (bool more = true; more; frames++)
        {
            long started = Stopwatch.GetTimestamp();
            more = ahead.Advance(atOnce ? TimeSpan.MaxValue : GameManager.BuildAheadPerFrame);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            longest = Math.Max(longest, ms);
            whole += ms;
            host.Step();
        }
        ahead.Discard();
        host.Step();
        return (longest, whole, frames);
    }
}
