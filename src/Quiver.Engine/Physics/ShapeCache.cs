using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>
/// A collider's shapes for its last few world scales, each with the wrapper that places it in its body, handed out
/// again while they are not in the world. Jitter2 shapes are objects, and a pooled object's colliders are switched
/// off and on at every use: an arrow is built at its mount's scale, again when it leaves the bow, and again at its
/// flight scale, every shot.
/// </summary>
internal sealed class ShapeCache
{
    private const int Size = 3;

    private struct Entry
    {
        public RigidBodyShape? Raw;
        public Vector3 Scale;
        public Quaternion Rotation;
        public TransformedShape? Placed;
    }

    // Most recently used first.
    private readonly Entry[] _entries = new Entry[Size];

    /// <summary>The kept shape built at <paramref name="scale"/>, when it is free.</summary>
    public bool TryGet(Vector3 scale, out RigidBodyShape? shape, out Quaternion rotation)
    {
        for (int i = 0; i < Size; i++)
        {
            if (!Fits(_entries[i], scale)) continue;
            Entry e = _entries[i];
            MoveToFront(i, e);
            shape = e.Raw;
            rotation = e.Rotation;
            return true;
        }
        shape = null;
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>Keeps a shape just built, in place of the one used longest ago.</summary>
    public void Keep(RigidBodyShape shape, Vector3 scale, Quaternion rotation) =>
        MoveToFront(Size - 1, new Entry { Raw = shape, Scale = scale, Rotation = rotation });

    /// <summary>The shape moved by <paramref name="translation"/> and turned by <paramref name="turn"/>, in the wrapper kept for it when that is free.</summary>
    public TransformedShape Place(RigidBodyShape shape, in JVector translation, in JMatrix turn)
    {
        int at = -1;
        for (int i = 0; i < Size && at < 0; i++)
            if (ReferenceEquals(_entries[i].Raw, shape)) at = i;
        TransformedShape? placed = at >= 0 ? _entries[at].Placed : null;
        if (placed != null && placed.RigidBody is null)
        {
            placed.Translation = translation;
            placed.Transformation = turn;
            return placed;
        }
        placed = new TransformedShape(shape, translation, turn);
        if (at >= 0) _entries[at].Placed = placed;
        return placed;
    }

    public void Clear() => Array.Clear(_entries);

    private void MoveToFront(int i, Entry e)
    {
        for (int k = i; k > 0; k--) _entries[k] = _entries[k - 1];
        _entries[0] = e;
    }

    // World scales read back from a turned parent differ in the last bits from one frame to the next.
    private static bool Fits(in Entry e, Vector3 scale) =>
        e.Raw != null && e.Raw.RigidBody is null && Vector3.DistanceSquared(e.Scale, scale) <= 1e-10f * MathF.Max(1f, scale.LengthSquared());
}
