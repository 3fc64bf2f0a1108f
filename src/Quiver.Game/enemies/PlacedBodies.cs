using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Hands the placed pose of a freshly built figure to its bodies before the first physics step. A template is
/// built at the origin and moved into place afterwards; without this the joints would be made between bodies
/// still at the origin and transforms already in place, and tear the figure apart on the first step.
/// </summary>
internal sealed class PlacedBodies : Component
{
    protected override void OnStart()
    {
        RigidBody[] bodies = GetComponentsInChildren<RigidBody>(includeInactive: false);
        for (int i = 0; i < bodies.Length; i++)
        {
            RigidBody rb = bodies[i];
            rb.Position = rb.Transform.Position;
            rb.Rotation = rb.Transform.Rotation;
        }
        Scene.Destroy(this);
    }
}
