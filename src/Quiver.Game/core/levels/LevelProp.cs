using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Core;

/// <summary>
/// A block-shaped prop (ground, wall, crate) that a layout may size. The size goes to the collider and the look,
/// never to the prop's own transform, so arrows stuck in it keep their shape.
/// </summary>
public sealed class LevelProp : Component
{
    /// <summary>The look, scaled to the size.</summary>
    public Transform? Visual;

    public BoxCollider? Box;

    /// <summary>Where the box sits relative to the prop's origin, in sizes (0.5 up puts the origin at its base).</summary>
    public Vector3 Anchor;

    /// <summary>Size of the block, units (x, y, z).</summary>
    public Vector3 Size { get; private set; } = Vector3.One;

    public void Resize(Vector3 size)
    {
        Size = size;
        if (Visual != null)
        {
            Visual.LocalScale = size;
            Visual.LocalPosition = Anchor * size;
        }
        if (Box != null)
        {
            Box.Size = size;
            Box.Center = Anchor * size;
        }
    }
}
