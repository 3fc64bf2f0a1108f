using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Players;

/// <summary>
/// The look of a pooled arrow (shaft, head, fletching, trail), kept between shots. When an arrow's life ends its
/// working parts (the arrow, its body and collider) are destroyed and the shell waits in the pool; the next rent
/// fits fresh ones, so every shot starts loaded and untouched.
/// </summary>
public sealed class ArrowShell : Component, IPoolable
{
    public TrailRenderer? Trail;

    void IPoolable.OnRent()
    {
        if (Trail != null && GetComponent<Arrow>() == null) ArrowTemplates.AddFlight(Owner, Trail);
    }

    void IPoolable.OnReturn()
    {
        Scene.DestroyImmediate(GetComponent<Arrow>());
        Scene.DestroyImmediate(GetComponent<Collider>());
        Scene.DestroyImmediate(GetComponent<RigidBody>());
        Trail?.Clear();
    }
}
