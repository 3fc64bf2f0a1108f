/*
 * Steps one scene for three seconds: a unit box dropped from y=2 must settle with its centre near
 * 0.5, half its height.
 */
using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void Box_falls_onto_ground_and_rests_on_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody box = s.Box("box", new Vector3(0f, 2f, 0f), Vector3.One);
        s.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
