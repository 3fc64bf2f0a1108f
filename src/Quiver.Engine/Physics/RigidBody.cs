using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and below it (down to the next body) give it its
/// shape; its centre of mass is their volume-weighted centre. A dynamic body writes its transform after each physics
/// step; a kinematic body follows its transform (and pushes what it meets); moving the transform of a dynamic body by
/// hand teleports it. Switching the component off takes the body out of the simulation but keeps what it is made of,
/// so a pooled object switched on again costs no allocation. Units: kilograms, metres, seconds, radians; vectors in world space.
/// Values that are NaN, infinite or out of range are refused with a warning naming the object and the field.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _angularDamping = DefaultAngularDamping;
    private float _sleepDelay = DefaultSleepDelay;

    /// <summary>Seconds a body waits, nearly still, before it may sleep unless told otherwise.</summary>
    public const float DefaultSleepDelay = 1f;

    /// <summary>A trace of spin damping so rolling bodies settle.</summary>
    public const float DefaultAngularDamping = 0.001f;
    private BodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection = CollisionDetectionMode.Discrete;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse(nameof(Mass), value); return; }
            _mass = value;
            World?.OnMassChanged(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform only: forces, gravity and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Seconds the body (and everything it touches or is jointed to) must stay nearly still, under about 0.3 m/s and
    /// 0.3 rad/s, before it goes to sleep. A limp figure whose limb creeps against a joint limit sleeps sooner with a
    /// shorter delay. Negative or non-finite values are refused.
    /// </summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(SleepDelay), value); return; }
            _sleepDelay = value;
            if (Body != null) Body.DeactivationTime = TimeSpan.FromSeconds(value);
        }
    }

    /// <summary>
    /// Fraction of the angular velocity lost per physics step, 0 (none) to 1 (stops the spin). Limp ragdolls raise it
    /// so limbs resting against their joint limits come to rest instead of twitching. Out-of-range values are refused.
    /// </summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
            {
                Log.Warning($"RigidBody '{Owner.Name}': refused AngularDamping {value}");
                return;
            }
            _angularDamping = value;
            if (Body != null) Body.Damping = (0f, value);
        }
    }

    /// <summary>Frozen world axes; <see cref="BodyConstraints.None"/> removes all constraints.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            World?.OnConstraintsChanged(this);
        }
    }

    /// <summary>Whether fast motion is swept so that the body cannot pass through thin ones.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body != null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>
    /// Linear velocity of the centre of mass, metres per second, world space. A kinematic body reports the velocity
    /// it follows its transform with; writing it has no effect until the body is dynamic again.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body != null ? Jx.ToN(Body.Velocity) : _velocity;
        set
        {
            if (!MathEx.IsFinite(value)) { Refuse(nameof(Velocity), value); return; }
            // Kept only until the body joins the world; after that the body owns its velocity.
            if (Body == null) _velocity = value;
            else if (!_isKinematic) Body.Velocity = Jx.ToJ(value);
        }
    }

    /// <summary>Angular velocity, radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Jx.ToN(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!MathEx.IsFinite(value)) { Refuse(nameof(AngularVelocity), value); return; }
            if (Body == null) _angularVelocity = value;
            else if (!_isKinematic) Body.AngularVelocity = Jx.ToJ(value);
        }
    }

    /// <summary>World position of the object (its transform origin), as simulated.</summary>
    public Vector3 Position
    {
        get => Body != null ? Jx.ToN(Body.Position) - Vector3.Transform(ComOffset, Rotation) : Transform.Position;
        set
        {
            if (!MathEx.IsFinite(value)) { Refuse(nameof(Position), value); return; }
            Transform.Position = value;
            World?.PushPose(this);
        }
    }

    /// <summary>World rotation of the object, as simulated.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Jx.ToN(Body.Orientation) : Transform.Rotation;
        set
        {
            if (!MathEx.IsFinite(value) || value.LengthSquared() < 1e-12f) { Refuse(nameof(Rotation), value); return; }
            Transform.Rotation = value;
            World?.PushPose(this);
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Jx.ToN(Body.Position) : Transform.TransformPoint(Vector3.Zero);

    /// <summary>True while the body is asleep (resting, not simulated until something touches or moves it).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    // ---- state kept by the physics world ----
    internal PhysicsWorld? World { get; set; }
    internal JBody? Body { get; set; }
    internal List<Collider> Colliders { get; } = new();
    internal bool ShapesDirty { get; set; }
    internal Vector3 ComOffset { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    /// <summary>Hands over (and forgets) the velocities written before the body joined the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }
    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingTorque { get; set; }
    internal int Depth { get; set; }

    /// <summary>The simulation body kept while the component is switched off, taken up again when it is switched on.</summary>
    internal JBody? Parked { get; set; }

    protected override void OnEnabled() => PhysicsWorld.Of(Scene).AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this, park: true);

    protected override void OnDestroyed()
    {
        if (Parked != null) PhysicsWorld.Of(Scene).ReleaseParked(this);
    }

    /// <summary>Adds a force (see <see cref="ForceMode"/>) at the centre of mass, world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force)) { Refuse("force", force); return; }
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: Body.Velocity += Jx.ToJ(force / _mass); break;
            default: Body.Velocity += Jx.ToJ(force); break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force) || !MathEx.IsFinite(position)) { Refuse("force", force); return; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque about a world axis (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(torque)) { Refuse("torque", torque); return; }
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: Body.AngularVelocity += Jx.ToJ(Jx.InverseInertiaWorld(Body, torque)); break;
            default: Body.AngularVelocity += Jx.ToJ(torque); break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a torque about the body's own (local) axis.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> like a blast of strength <paramref name="force"/>: the push
    /// falls off linearly from full strength at the centre to zero at <paramref name="radius"/> metres and is zero beyond.
    /// <paramref name="upwardsModifier"/> lowers the apparent centre by that many metres, lifting the push.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (!float.IsFinite(force)) { Refuse("explosion force", force); return; }
        if (!float.IsFinite(radius) || radius <= 0f) { Refuse("explosion radius", radius); return; }
        if (!MathEx.IsFinite(center) || !float.IsFinite(upwardsModifier)) { Refuse("explosion centre", center); return; }
        Vector3 at = WorldCenterOfMass;
        Vector3 origin = center - new Vector3(0f, upwardsModifier, 0f);
        float distance = Vector3.Distance(at, center);
        if (distance >= radius) return;
        Vector3 away = at - origin;
        float length = away.Length();
        Vector3 direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), mode);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    private void Refuse(string field, object value)
    {
        string owner;
        try { owner = Owner.Name; }
        catch (InvalidOperationException) { owner = "(unattached)"; }
        Log.Warning($"{owner}: RigidBody.{field} refused {value}");
    }
}
