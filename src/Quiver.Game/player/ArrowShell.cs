using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Players;

/// <summary>
/// Makes a pooled arrow whole again between shots. The arrow keeps its body and collider for its whole life in the
/// pool (switched off while it is stuck), so a rent only puts it back into the loaded state; an arrow whose working
/// parts were lost (destroyed by hand) gets fresh ones.
/// </summary>
public sealed class ArrowShell : Component, IPoolable
{
    public TrailRenderer? Trail;

    void IPoolable.OnRent()
    {
        Arrow? arrow = GetComponent<Arrow>();
        if (arrow != null && arrow._rigidBody.Exists() && arrow._collider.Exists()) arrow.Reload();
        else if (Trail != null)
        {
            Scene.DestroyImmediate(arrow);
            Scene.DestroyImmediate(GetComponent<Collider>());
            Scene.DestroyImmediate(GetComponent<RigidBody>());
            ArrowTemplates.AddFlight(Owner, Trail);
        }
    }

    void IPoolable.OnReturn()
    {
        // Its end of life must not come round again while it waits in the pool.
        GetComponent<Arrow>()?.CancelEnd();
        Trail?.Clear();
    }
}
