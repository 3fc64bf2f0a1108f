using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>
/// A collider's shapes for its last two world scales, each with the wrapper that places it in its body, handed out
/// again while they are not in the world; Jitter2 shapes are objects, and a pooled object's colliders are switched
/// off and on at every use.
/// </summary>
internal sealed class ShapeCache
{
    private struct Entry
    {
        public RigidBodyShape? Raw;
        public Vector3 Scale;
        public Quaternion Rotation;
        public TransformedShape? Placed;
    }

    private Entry _newer;
    private Entry _older;

    /// <summary>The kept shape built at <paramref name="scale"/>, when it is free.</summary>
    public bool TryGet(Vector3 scale, out RigidBodyShape? shape, out Quaternion rotation)
    {
        ref Entry e = ref _newer;
        if (!Fits(_newer, scale))
        {
            if (!Fits(_older, scale))
            {
                shape = null;
                rotation = Quaternion.Identity;
                return false;
            }
            (_newer, _older) = (_older, _newer);
        }
        shape = e.Raw;
        rotation = e.Rotation;
        return true;
    }

    /// <summary>Keeps a shape just built, in place of the one used longest ago.</summary>
    public void Keep(RigidBodyShape shape, Vector3 scale, Quaternion rotation)
    {
        _older = _newer;
        _newer = new Entry { Raw = shape, Scale = scale, Rotation = rotation };
    }

    /// <summary>The shape moved by <paramref name="translation"/> and turned by <paramref name="turn"/>, in the wrapper kept for it when that is free.</summary>
    public TransformedShape Place(RigidBodyShape shape, in JVector translation, in JMatrix turn)
    {
        ref Entry e = ref ReferenceEquals(_older.Raw, shape) ? ref _older : ref _newer;
        TransformedShape? placed = e.Placed;
        if (placed != null && ReferenceEquals(placed.OriginalShape, shape) && placed.RigidBody is null)
        {
            placed.Translation = translation;
            placed.Transformation = turn;
            return placed;
        }
        placed = new TransformedShape(shape, translation, turn);
        if (ReferenceEquals(e.Raw, shape)) e.Placed = placed;
        return placed;
    }

    public void Clear()
    {
        _newer = default;
        _older = default;
    }

    private static bool Fits(in Entry e, Vector3 scale) => e.Raw != null && e.Scale == scale && e.Raw.RigidBody is null;
}
