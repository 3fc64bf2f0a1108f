using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// The heaviest stage of the shipped levels (the last stage of level_05: a heavy fighter, an armoured fighter and a
/// helmeted one) played by the level bot, headless. One operation is <see cref="Frames"/> frames at 60 frames per
/// second; the physics share of each frame is timed separately and printed at cleanup.
/// </summary>
[MemoryDiagnoser]
public class LevelStageBenchmark
{
    public const string Level = "level_05";
    public const int Stage = 3;
    public const int Frames = 120;

    private HeadlessHost _host = null!;
    private GameLoop _loop = null!;
    private PhysicsProbe _probe = null!;
    private string _data = "";
    private double _physicsMs;
    private long _measuredFrames;

    [IterationSetup]
    public void Setup()
    {
        _data = BenchGame.NewDataDirectory();
        GameConfig config = BenchGame.ShippedPlaying(Level);
        _host = new HeadlessHost();
        GameManager manager = GameRig.Build(_host.Scene, new RigContext(new DataDirectory(_data)), config);
        _loop = new GameLoop(_host.Scene, _host.Platform);
        _host.Step();
        LevelBot.Attach(_host.Scene, 0, stopOnFailure: false);
        // Play through the earlier stages quickly: the bot starts the level, the stand-in kills clear the stages.
        var enemies = new List<Enemy>();
        while (manager.MissionController!.CurrentMission != manager.MissionController.missions[Stage] || manager.MissionController.CurrentMission.Enemies.Count == 0)
        {
            Mission? current = manager.MissionController.CurrentMission;
            if (current != null && current != manager.MissionController.missions[Stage] && current.Enemies.Count > 0)
            {
                current.MissionTargets!.Owner.GetComponentsInChildren(enemies);
                foreach (Enemy e in enemies) e.ApplyDamage(e.Health.MaxVal + 1);
            }
            _host.Step();
            if (_host.Scene.Time.GameTime > 120) throw new InvalidOperationException("the heaviest stage never started");
        }
        // Without shooting, the stage in steady state: enemies standing, the archer walking in, nothing created.
        if (!Shooting) _host.Scene.DestroyImmediate(_host.Scene.FindComponent<LevelBot>()!.Owner);
        _host.Step(10);
        _probe = _host.Scene.GetOrAddSystem(_ => new PhysicsProbe());
        _host.Scene.GetOrAddSystem(_ => new PhysicsProbeEnd(_probe));
        _probe.Elapsed = 0;
    }

    /// <summary>With the bot shooting: arrows are made, thrown and stuck, enemies fall.</summary>
    [Params(true, false)]
    public bool Shooting;

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayHeaviestStage()
    {
        _host.Step(Frames);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _physicsMs += _probe.Elapsed * 1000.0 / Stopwatch.Frequency;
        _measuredFrames += Frames;
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// physics step share (shooting {Shooting}): {_physicsMs / Math.Max(_measuredFrames, 1):0.000} ms per frame over {_measuredFrames} frames");

    // Brackets the physics world's fixed step (order -100) to time it alone.
    private sealed class PhysicsProbe : ISceneSystem
    {
        public long Started;
        public long Elapsed;
        public int Order => -101;
        public void FixedStep(float dt) => Started = Stopwatch.GetTimestamp();
    }

    private sealed class PhysicsProbeEnd(PhysicsProbe probe) : ISceneSystem
    {
        public int Order => -99;
        public void FixedStep(float dt) => probe.Elapsed += Stopwatch.GetTimestamp() - probe.Started;
    }
}
