using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

/// <summary>A headless scene with a physics world and helpers to place bodies, stepped in 0.02 s frames (one physics step each) by default.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Physics tests run one after another, which keeps their timings apart; their results do not depend on it (see
    /// <see cref="RepeatabilityTests"/>).
    /// </summary>
    public const string Collection = "Physics";

    public PhysicsScene(float frameTime = 0.02f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        World = PhysicsWorld.Of(Host.Scene);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public PhysicsWorld World { get; }

    /// <summary>Runs <paramref name="seconds"/> of physics (one step per frame unless a longer frame time was given).</summary>
    public void Run(float seconds) => Host.Step(Math.Max(1, (int)MathF.Round(seconds / Host.FrameTime)));

    public BoxCollider Ground(float top = 0f, Vector3? size = null)
    {
        Vector3 s = size ?? new Vector3(40f, 1f, 40f);
        var o = new SceneObject(Scene, "Ground");
        o.Transform.Position = new Vector3(0f, top - s.Y / 2f, 0f);
        return o.AddComponent<BoxCollider>(c => c.Size = s);
    }

    public RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, Transform? parent = null)
    {
        var o = new SceneObject(Scene, name, parent);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(Scene, name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public void Dispose() => Host.Dispose();
}
