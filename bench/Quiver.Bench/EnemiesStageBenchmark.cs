using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Bench;

/// <summary>
/// A stage of 10 walking enemies of all four templates (two on the ragdoll kit), 3 of them knocked down and
/// lying limp. Measures a whole 0.02 s frame (one physics step), the physics step alone, and a frame with no
/// physics step (the enemies' per-frame logic, animation sampling and the engine's frame bookkeeping). No body is
/// allowed to sleep, so every step simulates all 110 bones and 10 walker bodies.
/// </summary>
[MemoryDiagnoser]
public class EnemiesStageBenchmark
{
    private const float Step = 0.02f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameTime: Step);
        Scene scene = _host.Scene;
        var config = new GameConfig
        {
            // The knocked-down three stay down for the whole run.
            CommonEnemySettings = new GameConfig.EnemySettings { EnableAnimationDelay = 1e6f, EnableAnimationDelayArrowHit = 1e6f },
        };
        _dataDir = BenchGame.Start(_host, config);
        EnemyTemplates.Register(scene.Templates);
        _world = PhysicsWorld.Of(scene);
        // Worst case: nothing is allowed to fall asleep, not even the bodies lying still.
        _world.Simulation.AllowDeactivation = false;

        var ground = new SceneObject(scene, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(6000f, 1f, 6000f));
        var far = new SceneObject(scene, "Far away");
        far.Transform.Position = new Vector3(0f, 0f, -100000f);

        string[] kinds = [EnemyTemplates.Fighter, EnemyTemplates.HelmetFighter, EnemyTemplates.ArmouredFighter, EnemyTemplates.HeavyFighter, EnemyTemplates.Fighter];
        var enemies = new Enemy[10];
        for (int i = 0; i < enemies.Length; i++)
        {
            var at = new Vector3((i % 5) * 2.5f - 5f, 0f, (i / 5) * 3f);
            enemies[i] = scene.Instantiate(kinds[i % kinds.Length], at, Quaternion.Identity).GetComponent<Enemy>()!;
            enemies[i].Hostage = far.Transform;
        }
        _host.Step(20);
        enemies[0].DisableAnimation(true);
        enemies[3].DisableAnimation(true);
        enemies[7].DisableAnimation(true);
        _host.Step(200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        _host.FrameTime = Step;
        _host.Step();
    }

    [Benchmark]
    public void PhysicsStep() => _world.Step(Step);

    [Benchmark]
    public void FrameWithoutPhysics()
    {
        _host.FrameTime = 0f;
        _host.Step();
    }
}
