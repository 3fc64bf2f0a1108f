using System.Numerics;
using Quiver.Engine.Physics.Testing;

namespace Quiver.Engine.Physics;

/// <summary>
/// Plays a throwaway ragdoll falling on a floor on a worker while the game starts, so that the game's first physics
/// steps do not pay for loading and first running the physics code (that made the frames after the first 25 to 45 ms
/// long in the window). The scene's first step waits for it, so the two never step at once.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Frames = 30;

    private static Task? _running;
    [ThreadStatic] private static bool _warming;

    /// <summary>Starts the warm-up unless one is already waiting to be joined.</summary>
    public static void Start() => _running ??= Task.Run(Run);

    /// <summary>True from <see cref="Start"/> until a scene's first step has waited for the warm-up.</summary>
    internal static bool Pending => Volatile.Read(ref _running) != null;

    /// <summary>Waits for a warm-up in progress; returns at once when none was started or it has ended.</summary>
    internal static void Wait()
    {
        // The warm-up's own steps come through here too.
        if (_warming) return;
        Task? running = Interlocked.Exchange(ref _running, null);
        running?.Wait();
    }

    private static void Run()
    {
        _warming = true;
        try
        {
            // Never disposed: a scene's teardown resets the game's statics, and this one shares the process with the
            // game's. It is dropped for the collector instead.
            var scene = new Scene("Physics warm-up");
            var floor = new SceneObject(scene, "Floor");
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            RagdollRig ragdoll = RagdollRig.Build(scene, new Vector3(0f, 0.3f, 0f), driveSpring: 200f, driveDamper: 20f);
            ragdoll.Head.AddForce(new Vector3(0f, 0f, 40f), ForceMode.Impulse);
            for (int i = 0; i < Frames; i++) scene.Tick(1f / 60f);
        }
        catch (Exception e)
        {
            Log.Warning($"physics warm-up skipped: {e.Message}");
        }
    }
}
