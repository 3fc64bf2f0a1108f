using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Bench;

/// <summary>
/// A world made directly in Jitter2, with none of our layer, holding a copy of another world as it is at one moment:
/// every body with its shapes, mass, pose, velocities and settings, and every joint constraint with its whole solver
/// state (anchors, limits, drive targets, accumulated impulses), copied byte for byte. New pairs are filtered as the
/// original filters them. Stepping it costs what Jitter2 alone costs for the same bodies and joints; contacts are
/// found afresh in its first step, and no body is let fall asleep.
/// </summary>
internal sealed class RawJitterCopy : IDisposable
{
    private static readonly MethodInfo CreateConstraint = typeof(World).GetMethod(nameof(World.CreateConstraint))!;
    private readonly Dictionary<ulong, RigidBodyShape> _sourceOf = new();

    public RawJitterCopy(World source)
    {
        World = new World
        {
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            SolveMode = source.SolveMode,
            // Nothing here walks the figures on, so left alone they would come to rest and fall asleep within a second;
            // kept awake, every step solves all the bodies and contacts, as the walking crowd does.
            AllowDeactivation = false,
            Gravity = source.Gravity,
            CcdRelaxationFactor = source.CcdRelaxationFactor,
        };
        var copies = new Dictionary<JBody, JBody> { [source.NullBody] = World.NullBody };
        foreach (JBody body in source.RigidBodies)
        {
            if (body == source.NullBody) continue;
            JBody copy = World.CreateRigidBody();
            foreach (RigidBodyShape shape in body.Shapes)
            {
                RigidBodyShape twin = Copy(shape);
                copy.AddShape(twin, MassInertiaUpdateMode.Preserve);
                _sourceOf[twin.ShapeId] = shape;
            }
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.InverseInertia, 1f / body.Mass, setAsInverse: true);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }
            copy.AffectedByGravity = body.AffectedByGravity;
            copy.EnableCcd = body.EnableCcd;
            copy.AllowedMotion = body.AllowedMotion;
            copy.Damping = body.Damping;
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.SetActivationState(body.IsActive);
            copies[body] = copy;
        }
        var seen = new HashSet<Constraint>();
        foreach (JBody body in source.RigidBodies)
            foreach (Constraint c in body.Constraints)
                if (seen.Add(c)) CopyConstraint(c, copies);
        if (source.BroadPhaseFilter is IBroadPhaseFilter filter) World.BroadPhaseFilter = new SameFilter(filter, _sourceOf);
        World.NarrowPhaseFilter = source.NarrowPhaseFilter is INarrowPhaseFilter narrow ? new SameFilter(narrow, _sourceOf) : null;
    }

    public World World { get; }

    public int Bodies => World.RigidBodies.Count;

    public void Dispose() => World.Dispose();

    private void CopyConstraint(Constraint c, Dictionary<JBody, JBody> copies)
    {
        var copy = (Constraint)CreateConstraint.MakeGenericMethod(c.GetType()).Invoke(World, [copies[c.Body1], copies[c.Body2]])!;
        // Past the header (dispatch id, constraint id, the two body handles) lies the constraint's own state.
        ref ConstraintData from = ref c.Handle.Data;
        ref ConstraintData to = ref copy.Handle.Data;
        int header = (int)Unsafe.ByteOffset(ref Unsafe.As<ConstraintData, byte>(ref from), ref Unsafe.As<JHandle<RigidBodyData>, byte>(ref from.Body2))
            + Unsafe.SizeOf<JHandle<RigidBodyData>>();
        int size = c.IsSmallConstraint ? Unsafe.SizeOf<SmallConstraintData>() : Unsafe.SizeOf<ConstraintData>();
        Unsafe.CopyBlockUnaligned(
            ref Unsafe.Add(ref Unsafe.As<ConstraintData, byte>(ref to), header),
            ref Unsafe.Add(ref Unsafe.As<ConstraintData, byte>(ref from), header),
            (uint)(size - header));
        copy.IsEnabled = c.IsEnabled;
    }

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TransformedShape moved => new TransformedShape(Copy(moved.OriginalShape), moved.Translation, moved.Transformation),
        _ => throw new NotSupportedException($"no copy for {shape.GetType().Name}"),
    };

    // Asks the original world's filter about the original shapes.
    private sealed class SameFilter : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly IBroadPhaseFilter? _broad;
        private readonly INarrowPhaseFilter? _narrow;
        private readonly Dictionary<ulong, RigidBodyShape> _sourceOf;

        public SameFilter(IBroadPhaseFilter broad, Dictionary<ulong, RigidBodyShape> sourceOf) { _broad = broad; _sourceOf = sourceOf; }

        public SameFilter(INarrowPhaseFilter narrow, Dictionary<ulong, RigidBodyShape> sourceOf) { _narrow = narrow; _sourceOf = sourceOf; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            return _broad!.Filter(_sourceOf[a.ShapeId], _sourceOf[b.ShapeId]);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            _narrow!.Filter(_sourceOf[shapeA.ShapeId], _sourceOf[shapeB.ShapeId], ref pointA, ref pointB, ref normal, ref penetration);
    }
}
