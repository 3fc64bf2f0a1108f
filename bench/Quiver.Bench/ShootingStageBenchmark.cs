using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// A long stage of fighters cleared by the level bot, headless, shooting whenever its bow is loaded: with the hunting
/// bow (one arrow a shot) or the composite bow (three). Each iteration starts a fresh game and plays 40 s of game time,
/// past one whole arrow life (25 s), so arrows, impacts and the physics' lists have reached their number; one operation
/// is then one frame at 60 frames per second. The allocated bytes column is the mean bytes per frame; the median
/// iteration's bytes per frame on the game thread and the collections seen in the measured frames are printed at cleanup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class ShootingStageBenchmark
{
    public const int Frames = 240;
    private const string LevelName = "bench.shooting.stage";
    private const float WarmUpSeconds = 40f;

    private HeadlessHost _host = null!;
    private string _data = "";
    private long _collections;
    private readonly List<long> _bytes = new();

    /// <summary>The bow in hand: its number of mount points.</summary>
    [Params(1, 3)]
    public int Arrows;

    [IterationSetup]
    public void Setup()
    {
        _data = BenchGame.NewDataDirectory();
        GameConfig config = BenchGame.ShippedPlaying(LevelName);
        LevelLayout layout = LevelLayoutLoader.Parse(Layout(), $"levels/{LevelName}.json", LevelName, TemplateLibrary.Shared.Contains);
        LevelBuilder.Register(TemplateLibrary.Shared, LevelName, layout);
        GameRandom.Seed(1);
        _host = new HeadlessHost();
        GameManager manager = GameRig.Build(_host.Scene, new RigContext(new DataDirectory(_data)), config);
        GameManager.SignEULA();
        _host.Step();
        string bow = Arrows == 3 ? "composite_bow" : "hunting_bow";
        manager.MissionController!.Player!.SetTryWeapon(manager.GameShopManager!.GetWeaponConfig(bow)!);
        LevelBot.Attach(_host.Scene, 0, stopOnFailure: false);
        while (_host.Scene.Time.GameTime < WarmUpSeconds) _host.Step();
        if (manager.MissionController.CurrentMission is not { Enemies.Count: > 8 })
            throw new InvalidOperationException("the stage ran out of fighters before the measured frames");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ShootAtTheStage()
    {
        int before = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(Frames);
        _bytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        _collections += GC.CollectionCount(0) - before;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    // The first iterations of a process also run code for the first time (tier-0 code, lazily built statics, the
    // shared array pool's first arrays), so the median iteration is the steady state.
    [GlobalCleanup]
    public void Report()
    {
        var sorted = new List<long>(_bytes);
        sorted.Sort();
        double median = sorted.Count > 0 ? sorted[sorted.Count / 2] / (double)Frames : 0;
        double highest = sorted.Count > 0 ? sorted[^1] / (double)Frames : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Arrows}-arrow bow: median {median:0.00} B per frame on the game thread (highest iteration {highest:0.00}), {_collections} gen-0 collections over {_bytes.Count * Frames} measured frames"));
    }

    // Eight rows of six fighters, from 22 to 57 units off: about a minute and a half of shooting for the bot.
    private static string Layout()
    {
        var enemies = new StringBuilder();
        for (int i = 0; i < 48; i++)
        {
            if (i > 0) enemies.Append(", ");
            float x = (i % 6 - 2.5f) * 3f, z = 22f + i / 6 * 5f;
            enemies.Append(CultureInfo.InvariantCulture, $$"""{ "Template": "enemy.fighter", "Position": [{{x}}, 0, {{z}}], "Yaw": 180 }""");
        }
        return $$"""
            {
              "Props": [ { "Template": "ground.grass", "Position": [0, 0, 30], "Scale": [40, 1, 100] } ],
              "Stages": [ { "Path": [[0, 0, 2]], "Enemies": [ {{enemies}} ] } ],
              "FinalPath": [[0, 0, 70]]
            }
            """;
    }
}
