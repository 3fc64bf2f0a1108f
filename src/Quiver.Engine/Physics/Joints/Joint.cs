using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Quiver.Engine.Physics;

/// <summary>
/// Base of the joints. A joint ties the <see cref="RigidBody"/> on its own object to <see cref="ConnectedBody"/>, or
/// to the world when that is empty (or not simulated). The joint is made at the next physics step from the pose the
/// bodies have then; limits and targets are measured from that pose. Changing the connected body, the anchor, the axes
/// or the motions makes the joint again from the current pose; limits, springs, drives and targets change in place.
/// Switching the joint off and on again also makes it again from the current pose.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private readonly List<JConstraint> _constraints = new();
    // The constraints of an earlier making, switched off and kept between the same two bodies for the next one:
    // Jitter2 allocates every constraint it creates, and a figure that falls and rises again remakes its joints.
    private readonly List<JConstraint> _kept = new();
    private JBody? _keptSelf;
    private JBody? _keptOther;
    private JBody? _builtSelf;
    private JBody? _builtOther;
    private bool _needsBuild = true;
    private bool _warnedNoBody;
    private PhysicsWorld? _world;
    private bool _enableCollision;
    private bool _pairIgnored;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _needsBuild = true;
        }
    }

    /// <summary>Pivot point in the own object's local space (metres, before scale).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (!MathEx.IsFinite(value)) { Refuse(nameof(Anchor), value); return; }
            _anchor = value;
            _needsBuild = true;
        }
    }

    /// <summary>Primary axis (twist, hinge) in the own object's local space; any non-zero length.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!MathEx.IsFinite(value) || value.LengthSquared() < 1e-12f) { Refuse(nameof(Axis), value); return; }
            _axis = value;
            _needsBuild = true;
        }
    }

    /// <summary>Secondary axis (the joint's Y, or the swing axis) in local space; made perpendicular to <see cref="Axis"/>.</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            if (!MathEx.IsFinite(value) || value.LengthSquared() < 1e-12f) { Refuse(nameof(SecondaryAxis), value); return; }
            _secondaryAxis = value;
            _needsBuild = true;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other; off by default, as limbs overlap at their joints.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            _needsBuild = true;
        }
    }

    /// <summary>True once the joint acts in the world.</summary>
    public bool IsBuilt => _builtSelf != null;

    /// <summary>The body this joint belongs to (on the same object) while built.</summary>
    protected RigidBody? Body { get; private set; }

    /// <summary>Self rotation relative to the connected body when the joint was made: inverse(connected) × self.</summary>
    protected Quaternion RestRelative { get; private set; } = Quaternion.Identity;

    /// <summary>The joint frame in the own body's local space: columns X = axis, Y = secondary, Z = X × Y.</summary>
    protected Quaternion LocalFrame { get; private set; } = Quaternion.Identity;

    protected override void OnEnabled()
    {
        _world = PhysicsWorld.Of(Scene);
        _world.AddJoint(this);
        _needsBuild = true;
    }

    protected override void OnDisabled() => _world?.RemoveJoint(this);

    protected override void OnDestroyed()
    {
        if (_world != null && !_world.IsDisposed) ReleaseKept(_world.JitterWorld);
    }

    /// <summary>Marks the joint to be made again from the current pose at the next step.</summary>
    protected void Rebuild() => _needsBuild = true;

    internal void Refresh(PhysicsWorld world)
    {
        RigidBody? self = Owner.GetComponent<RigidBody>();
        JBody? selfBody = self != null && self.IsActiveAndEnabled && !self.DestroyQueued ? self.Body : null;
        if (selfBody == null)
        {
            if (_builtSelf != null) Teardown(world);
            if (!_warnedNoBody) Log.Warning($"{Owner.Name}: {GetType().Name} needs a RigidBody on the same object; it does nothing until one is added");
            _warnedNoBody = true;
            return;
        }
        _warnedNoBody = false;
        RigidBody? connected = _connectedBody;
        if (connected == self)
        {
            Log.Warning($"{Owner.Name}: {GetType().Name}.ConnectedBody refused its own body; tied to the world");
            _connectedBody = connected = null;
        }
        JBody otherBody = connected is { IsActiveAndEnabled: true, Body: not null, DestroyQueued: false } ? connected.Body : world.JitterWorld.NullBody;
        if (!_needsBuild && selfBody == _builtSelf && otherBody == _builtOther) return;
        Teardown(world);
        Build(world.JitterWorld, self!, selfBody, otherBody);
    }

    private void Build(World world, RigidBody self, JBody selfBody, JBody otherBody)
    {
        _needsBuild = false;
        if (selfBody != _keptSelf || otherBody != _keptOther) ReleaseKept(world);
        Body = self;
        Quaternion selfRotation = Jx.ToN(selfBody.Orientation);
        Quaternion otherRotation = Jx.ToN(otherBody.Orientation);
        RestRelative = Quaternion.Normalize(Quaternion.Conjugate(otherRotation) * selfRotation);
        LocalFrame = FrameFromAxes(_axis, _secondaryAxis);
        Quaternion worldFrame = selfRotation * LocalFrame;
        var frame = new JointFrame(
            self.Transform.TransformPoint(_anchor),
            Vector3.Transform(Vector3.UnitX, worldFrame),
            Vector3.Transform(Vector3.UnitY, worldFrame),
            Vector3.Transform(Vector3.UnitZ, worldFrame));
        try
        {
            CreateConstraints(world, otherBody, selfBody, frame, _constraints);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{Owner.Name}: {GetType().Name} could not be made ({ex.Message}); it does nothing");
            RemoveConstraints(world);
        }
        // Room to keep them in, made with the joint rather than at its first switching off in play.
        if (_kept.Capacity < _kept.Count + _constraints.Count) _kept.Capacity = _kept.Count + _constraints.Count;
        _builtSelf = selfBody;
        _builtOther = otherBody;
        if (!_enableCollision && otherBody != world.NullBody)
        {
            _world!.IgnoreBodyPair(selfBody, otherBody, true);
            _pairIgnored = true;
        }
        OnBuilt();
    }

    /// <summary>Builds the joint frame rotation from a primary and a secondary axis (local space).</summary>
    internal static Quaternion FrameFromAxes(Vector3 axis, Vector3 secondary)
    {
        Vector3 x = Vector3.Normalize(axis);
        Vector3 y = secondary - x * Vector3.Dot(secondary, x);
        if (y.LengthSquared() < 1e-8f) y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY - x * x.Y : Vector3.UnitZ - x * x.Z;
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal void ForgetBody(JBody body)
    {
        // Removing a body takes its constraints with it; a parked body keeps them, switched off, for its return.
        if (_builtSelf != body && _builtOther != body) return;
        KeepConstraints();
        ReleasePair();
        _builtSelf = _builtOther = null;
        _needsBuild = true;
    }

    private void ReleasePair()
    {
        if (_pairIgnored && _builtSelf != null && _builtOther != null) _world?.IgnoreBodyPair(_builtSelf, _builtOther, false);
        _pairIgnored = false;
    }

    internal void Teardown(PhysicsWorld world)
    {
        KeepConstraints();
        ReleasePair();
        _builtSelf = _builtOther = null;
        Body = null;
        _needsBuild = true;
    }

    private void RemoveConstraints(World world)
    {
        for (int i = 0; i < _constraints.Count; i++)
            if (_constraints[i].IsValid) world.Remove(_constraints[i]);
        _constraints.Clear();
    }

    private void KeepConstraints()
    {
        if (_constraints.Count == 0) return;
        _keptSelf = _builtSelf;
        _keptOther = _builtOther;
        for (int i = 0; i < _constraints.Count; i++)
        {
            JConstraint c = _constraints[i];
            if (!c.IsValid) continue;
            c.IsEnabled = false;
            _kept.Add(c);
        }
        _constraints.Clear();
    }

    private void ReleaseKept(World world)
    {
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].IsValid) world.Remove(_kept[i]);
        _kept.Clear();
        _keptSelf = _keptOther = null;
    }

    /// <summary>
    /// A constraint of type <typeparamref name="T"/> between <paramref name="connected"/> (Jitter body 1) and
    /// <paramref name="self"/> (body 2), to be initialised: one kept from an earlier making of this joint, switched on
    /// with its warm start cleared as if new, or else a new one.
    /// </summary>
    private protected T Make<T>(World world, JBody connected, JBody self) where T : JConstraint, new()
    {
        if (connected == _keptOther && self == _keptSelf)
        {
            for (int i = 0; i < _kept.Count; i++)
            {
                if (_kept[i].GetType() != typeof(T) || !_kept[i].IsValid) continue;
                var c = (T)_kept[i];
                _kept.RemoveAt(i);
                c.IsEnabled = true;
                c.ResetWarmStart();
                return c;
            }
        }
        return world.CreateConstraint<T>(connected, self);
    }

    /// <summary>Runs once per step before the world steps, while built.</summary>
    internal void ApplyDrives(float dt)
    {
        if (_builtSelf == null || _builtOther == null) return;
        ApplyDrives(_builtSelf, _builtOther, dt);
    }

    /// <summary>Adds the joint's constraints between <paramref name="connected"/> (Jitter body 1) and <paramref name="self"/> (body 2).</summary>
    private protected abstract void CreateConstraints(World world, JBody connected, JBody self, in JointFrame frame, List<JConstraint> into);

    private protected virtual void OnBuilt() { }

    private protected virtual void ApplyDrives(JBody self, JBody connected, float dt) { }

    /// <summary>Applies limit changes to the constraints in place.</summary>
    private protected IReadOnlyList<JConstraint> Constraints => _constraints;

    /// <summary>The own body's rotation relative to its pose when the joint was made, in its own local frame.</summary>
    private protected Quaternion CurrentOffset(JBody self, JBody connected)
    {
        Quaternion relative = Quaternion.Conjugate(Jx.ToN(connected.Orientation)) * Jx.ToN(self.Orientation);
        return Quaternion.Normalize(Quaternion.Conjugate(RestRelative) * relative);
    }

    /// <summary>World rotation of the own body that makes its offset from the rest pose equal <paramref name="offset"/>.</summary>
    private protected Quaternion WorldRotationFor(JBody connected, Quaternion offset) =>
        Quaternion.Normalize(Jx.ToN(connected.Orientation) * RestRelative * offset);

    private protected void Refuse(string field, object value)
    {
        string owner;
        try { owner = Owner.Name; }
        catch (InvalidOperationException) { owner = "(unattached)"; }
        Log.Warning($"{owner}: {GetType().Name}.{field} refused {value}");
    }

    private protected static float Rad(float degrees) => degrees * (MathF.PI / 180f);
}
