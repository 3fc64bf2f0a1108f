/*
 * Compares one ball's fall before and after the process-wide physics warm-up is started, to show
 * that a first step waits for it and the result stays identical.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void A_scene_first_step_waits_for_the_warm_up_and_then_falls_as_without_it()
    {
        static float FallenAfterOneSecond()
        {
            using var host = new HeadlessHost();
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0f, 10f, 0f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<RigidBody>();
            host.Step(60);
            return 10f - ball.Transform.Position.Y;
        }

        // This run must come before Start, since the warm-up is static and outlives the host.
        float without = FallenAfterOneSecond();
        PhysicsWarmUp.Start();
        float with = FallenAfterOneSecond();

        Assert.False(PhysicsWarmUp.Pending);
        Assert.Equal(without, with);
        Assert.InRange(with, 4f, 6f);
    }
}
