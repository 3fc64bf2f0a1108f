using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

// Registration of bodies, colliders and joints, and the per-step pass that keeps them in line with the scene.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliderScratch = new();

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.World == this && rb.Body != null) return;
        Transform t = rb.Transform;
        JBody body = rb.Parked ?? NewBody(JitterCapacities.PerBody);
        rb.Parked = null;
        body.Tag = rb;
        rb.World = this;
        rb.Body = body;
        rb.ComOffset = Vector3.Zero;
        body.Position = Jx.ToJ(t.Position);
        body.Orientation = Jx.ToJ(t.Rotation);
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.BeginCollide += _onBeginCollide;
        // No air drag on straight motion (arrows keep their speed).
        body.Damping = (0f, rb.AngularDamping);
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
        body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * rb.Mass), rb.Mass);
        var (linear, angular) = rb.TakeStoredVelocity();
        if (!rb.IsKinematic)
        {
            // Velocities written before the body was simulated.
            body.Velocity = Jx.ToJ(linear);
            body.AngularVelocity = Jx.ToJ(angular);
        }
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);
        _bodyOrderDirty = true;

        // Colliders already on this object or below it (down to the next body) move over to the new body now.
        _colliderScratch.Clear();
        rb.Owner.GetComponentsInChildren(_colliderScratch, true);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            if (c.World != this || c.IsDestroyed) continue;
            if (NearestBody(c, out _) == rb && c.AttachedRigidBody != rb)
            {
                Detach(c);
                AttachTo(c, rb);
            }
        }
        _colliderScratch.Clear();
        RebuildBodyShapes(rb);
    }

    private JBody NewBody(int contacts)
    {
        JBody body = _world.CreateRigidBody();
        JitterCapacities.Prepare(body, contacts);
        return body;
    }

    /// <summary>
    /// Takes the body out of the simulation. A parked body (<paramref name="park"/>: the component was switched off)
    /// stays in the world as a static body without shapes, touching nothing, until the component is switched on again
    /// or destroyed; Jitter2 allocates a new body object, island and contact sets for every body it creates.
    /// </summary>
    internal void RemoveBody(RigidBody rb, bool park = false)
    {
        if (rb.World != this || rb.Body == null) return;
        JBody body = rb.Body;
        for (int i = 0; i < _joints.Count; i++) _joints[i].ForgetBody(body);
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        for (int i = 0; i < _colliderScratch.Count; i++) Detach(_colliderScratch[i]);
        body.BeginCollide -= _onBeginCollide;
        if (park && !rb.DestroyQueued && !rb.Owner.DestroyQueued && !rb.IsDestroyed)
        {
            // A static body holds still (Jitter2 clears its velocities) and sleeps.
            body.MotionType = MotionType.Static;
            rb.Parked = body;
        }
        else _world.Remove(body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
        // Its colliders fall back to the next body above, or become static; not those about to be switched off with
        // the object being hidden, which would otherwise be built as static shapes only to be taken out again.
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            if (c.World == this && !c.IsDestroyed && c.IsActiveAndEnabled && c.Owner.ActiveInHierarchy) Attach(c);
        }
        _colliderScratch.Clear();
    }

    /// <summary>Frees the body a destroyed component had parked.</summary>
    internal void ReleaseParked(RigidBody rb)
    {
        JBody? parked = rb.Parked;
        rb.Parked = null;
        if (parked != null && !_disposed && parked.World == _world) _world.Remove(parked);
    }

    internal void OnMassChanged(RigidBody rb)
    {
        if (rb.Body != null) ApplyMass(rb);
    }

    internal void OnMotionChanged(RigidBody rb)
    {
        JBody? body = rb.Body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body's velocity only served to follow its transform; it is not carried into free motion.
        body.Velocity = default;
        body.AngularVelocity = default;
        if (!rb.IsKinematic)
        {
            ApplyMass(rb);
            body.SetActivationState(true);
        }
        rb.SyncedVersion = -1;
    }

    internal void OnConstraintsChanged(RigidBody rb)
    {
        if (rb.Body == null) return;
        rb.Body.AllowedMotion = ToMotionAxes(rb.Constraints);
        rb.Body.SetActivationState(true);
    }

    /// <summary>Moves the body to its transform now (a position or rotation written through the body).</summary>
    internal void PushPose(RigidBody rb)
    {
        if (rb.Body == null) return;
        Teleport(rb, rb.Body, rb.Transform);
        rb.SyncedVersion = rb.Transform.Version;
    }

    private static MotionAxes ToMotionAxes(BodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        _colliders.Add(c);
        c.MarkShapeDirty();
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.World = null;
        _colliders.Remove(c);
    }

    /// <summary>Attaches the collider to its nearest body, or as a static collider.</summary>
    private void Attach(Collider c)
    {
        RigidBody? rb = NearestBody(c, out _);
        if (rb != null) AttachTo(c, rb);
        else if (!BodyJoiningWith(c)) BuildStatic(c);
    }

    /// <summary>
    /// Whether a body on the collider's own object is being switched on with it (the object is being shown and the
    /// body comes later in its list): the body takes the collider up in a moment, so no static shape is built for it.
    /// </summary>
    private static bool BodyJoiningWith(Collider c)
    {
        SceneObject o = c.Owner;
        if (!o.ActiveInHierarchy) return false;
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RigidBody rb && rb.Enabled && !rb.IsActiveAndEnabled && !rb.IsDestroyed && !rb.DestroyQueued) return true;
        return false;
    }

    private void AttachTo(Collider c, RigidBody rb)
    {
        c.AttachedRigidBody = rb;
        rb.Colliders.Add(c);
        rb.ShapesDirty = true;
        c.ShapeDirty = true;
        // Built at once so that queries and contacts see it before the next step.
        RebuildBodyShapes(rb);
    }

    private void Detach(Collider c)
    {
        if (c.Shape != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            if (c.Host != null && c.Shape.RigidBody == c.Host) c.Host.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }
        if (c.StaticHost != null)
        {
            c.StaticHost.BeginCollide -= _onBeginCollide;
            _world.Remove(c.StaticHost);
            c.StaticHost = null;
        }
        c.Host = null;
        RigidBody? rb = c.AttachedRigidBody;
        if (rb != null)
        {
            rb.Colliders.Remove(c);
            rb.ShapesDirty = true;
            c.AttachedRigidBody = null;
        }
        c.ShapeDirty = true;
        RemoveTriggerState(c);
    }

    /// <summary>
    /// The enabled body nearest on or above the collider's object. <paramref name="doomed"/> tells whether the
    /// collider or an object above it is queued for destruction at the end of the frame.
    /// </summary>
    private static RigidBody? NearestBody(Collider c, out bool doomed)
    {
        doomed = c.DestroyQueued;
        RigidBody? found = null;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.Owner;
            if (o.DestroyQueued) doomed = true;
            if (found != null) continue;
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody rb && rb.Body != null && rb.IsActiveAndEnabled && !rb.IsDestroyed && !rb.DestroyQueued && !o.DestroyQueued)
                {
                    found = rb;
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>Brings the world in line with the scene: removals, re-attachments, changed shapes, joints.</summary>
    private void RefreshStructure()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (i >= _colliders.Count) continue;
            Collider c = _colliders[i];
            RigidBody? rb = NearestBody(c, out bool doomed);
            if (doomed)
            {
                // Destroyed this frame: out of the world now rather than at the end of the frame.
                if (c.Shape != null || c.AttachedRigidBody != null) Detach(c);
                c.ShapeDirty = false;
                continue;
            }
            if (rb != c.AttachedRigidBody)
            {
                Detach(c);
                if (rb != null) AttachTo(c, rb);
                else BuildStatic(c);
                continue;
            }
            if (rb != null)
            {
                if (c.ShapeDirty || PlacementChanged(c, rb)) rb.ShapesDirty = true;
            }
            else if (c.ShapeDirty || c.Transform.LossyScale != c.BuiltScale) BuildStatic(c);
            else if (c.StaticHost != null && c.Transform.Version != c.StaticVersion) MoveStatic(c);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            if (rb.DestroyQueued || rb.Owner.DestroyQueued)
            {
                RemoveBody(rb);
                i--;
                continue;
            }
            if (rb.ShapesDirty) RebuildBodyShapes(rb);
            int depth = 0;
            for (Transform? p = rb.Transform.Parent; p != null; p = p.Parent) depth++;
            if (depth != rb.Depth) _bodyOrderDirty = true;
        }
        for (int i = 0; i < _joints.Count; i++) _joints[i].Refresh(this);
    }

    private static bool PlacementChanged(Collider c, RigidBody rb)
    {
        Transform ct = c.Transform;
        if (ct.LossyScale != c.BuiltScale) return true;
        if (ct == rb.Transform) return false;
        ComputePlacement(c, rb, out Vector3 offset, out Quaternion rotation);
        return Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 0.999999f;
    }

    /// <summary>The collider object's origin and rotation in the body's frame (body rotation, world units).</summary>
    private static void ComputePlacement(Collider c, RigidBody rb, out Vector3 offset, out Quaternion rotation)
    {
        Transform bt = rb.Transform, ct = c.Transform;
        if (ct == bt)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inv = Quaternion.Conjugate(bt.Rotation);
        offset = Vector3.Transform(ct.Position - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation);
    }

    private bool TryMakeShape(Collider c, out RigidBodyShape? shape, out Quaternion shapeRotation, out Vector3 center)
    {
        Vector3 scale = c.Transform.LossyScale;
        c.BuiltScale = scale;
        center = c.Center * scale;
        if (c.Shapes.TryGet(scale, out shape, out shapeRotation)) return true;
        if (!c.TryCreateShape(scale, out shape, out shapeRotation, out string problem))
        {
            if (!c.BuildFailed) Log.Warning($"{c.Owner.Name}: {c.GetType().Name} refused degenerate {problem}");
            c.BuildFailed = true;
            return false;
        }
        c.BuildFailed = false;
        c.Shapes.Keep(shape!, scale, shapeRotation);
        return true;
    }

    /// <summary>The shape moved and turned into the body's frame; the collider's kept wrapper is reused while it is free.</summary>
    private static RigidBodyShape Place(Collider c, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.9999999f;
        if (!turned && translation.LengthSquared() < 1e-12f) return shape;
        JMatrix turn = turned ? JMatrix.CreateFromQuaternion(Jx.ToJ(rotation)) : JMatrix.Identity;
        return c.Shapes.Place(shape, Jx.ToJ(translation), turn);
    }

    private void BuildStatic(Collider c)
    {
        if (c.Shape != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            c.Host?.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }
        c.ShapeDirty = false;
        if (!TryMakeShape(c, out RigidBodyShape? raw, out Quaternion shapeRotation, out Vector3 center)) return;
        if (c.StaticHost == null)
        {
            c.StaticHost = NewBody(JitterCapacities.PerStatic);
            c.StaticHost.Tag = c;
            c.StaticHost.BeginCollide += _onBeginCollide;
        }
        JBody host = c.StaticHost;
        host.MotionType = MotionType.Static;
        Transform t = c.Transform;
        host.Position = Jx.ToJ(t.Position);
        host.Orientation = Jx.ToJ(t.Rotation);
        c.StaticVersion = t.Version;
        RigidBodyShape shape = Place(c, raw!, center, shapeRotation);
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Friction = c.Material.Friction;
        host.Restitution = c.Material.Bounciness;
        c.Host = host;
        c.Shape = shape;
        _byShape[shape.ShapeId] = c;
        if (c.IsTrigger) AddTriggerState(c);
    }

    private static void MoveStatic(Collider c)
    {
        Transform t = c.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        c.StaticVersion = t.Version;
        if (!MathEx.IsFinite(p) || !MathEx.IsFinite(q))
        {
            Log.Warning($"{c.Owner.Name}: Transform.Position refused {p} for its static {c.GetType().Name}");
            return;
        }
        c.StaticHost!.Position = Jx.ToJ(p);
        c.StaticHost.Orientation = Jx.ToJ(q);
    }

    /// <summary>Rebuilds every shape of a body from its colliders, re-centring the body on their centre of mass.</summary>
    private void RebuildBodyShapes(RigidBody rb)
    {
        rb.ShapesDirty = false;
        JBody body = rb.Body!;
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.Shape == null) continue;
            _byShape.Remove(c.Shape.ShapeId);
            if (c.Shape.RigidBody == body) body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
            RemoveTriggerState(c);
        }

        // Centre of mass: volume-weighted centre of the solid colliders.
        Span<Vector3> centers = list.Count <= 32 ? stackalloc Vector3[list.Count] : new Vector3[list.Count];
        Span<Quaternion> rotations = list.Count <= 32 ? stackalloc Quaternion[list.Count] : new Quaternion[list.Count];
        var raws = _shapeScratch;
        raws.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            c.ShapeDirty = false;
            ComputePlacement(c, rb, out Vector3 offset, out Quaternion rotation);
            c.BuiltOffset = offset;
            c.BuiltRotation = rotation;
            if (!TryMakeShape(c, out RigidBodyShape? raw, out Quaternion shapeRotation, out Vector3 center))
            {
                raws.Add(null);
                continue;
            }
            raws.Add(raw);
            centers[i] = offset + Vector3.Transform(center, rotation);
            rotations[i] = rotation * shapeRotation;
            if (c.IsTrigger) continue;
            raw!.CalculateMassInertia(out _, out _, out float v);
            weighted += centers[i] * v;
            volume += v;
        }
        Vector3 com = volume > 0f ? weighted / volume : Vector3.Zero;
        Vector3 oldCom = rb.ComOffset;
        rb.ComOffset = com;

        for (int i = 0; i < list.Count; i++)
        {
            RigidBodyShape? raw = raws[i];
            if (raw == null) continue;
            Collider c = list[i];
            RigidBodyShape shape = Place(c, raw, centers[i] - com, rotations[i]);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Host = body;
            c.Shape = shape;
            _byShape[shape.ShapeId] = c;
            if (c.IsTrigger) AddTriggerState(c);
        }
        raws.Clear();
        ApplyMaterial(rb);
        ApplyMass(rb);
        if (Vector3.DistanceSquared(oldCom, com) > 1e-12f)
        {
            Transform t = rb.Transform;
            body.Position = Jx.ToJ(t.Position + Vector3.Transform(com, t.Rotation));
        }
    }

    private readonly List<RigidBodyShape?> _shapeScratch = new();

    /// <summary>Scales the solid shapes' inertia to the body's mass; a body without solid shapes gets a small sphere's.</summary>
    private static void ApplyMass(RigidBody rb)
    {
        JBody body = rb.Body!;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.Shape == null || c.IsTrigger) continue;
            c.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float v);
            inertia += shapeInertia;
            volume += v;
        }
        float mass = rb.Mass;
        if (volume > 1e-12f) inertia *= mass / volume;
        else inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        if (!(inertia.Determinant() > 1e-20f)) inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        body.SetMassInertia(inertia, mass);
    }

    /// <summary>A new material takes effect on contacts that begin from now on; the shape itself stays.</summary>
    internal void OnMaterialChanged(Collider c)
    {
        if (c.AttachedRigidBody?.Body != null) ApplyMaterial(c.AttachedRigidBody);
        else if (c.StaticHost != null)
        {
            c.StaticHost.Friction = c.Material.Friction;
            c.StaticHost.Restitution = c.Material.Bounciness;
        }
    }

    private static void ApplyMaterial(RigidBody rb)
    {
        List<Collider> list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsTrigger || list[i].Shape == null) continue;
            rb.Body!.Friction = list[i].Material.Friction;
            rb.Body.Restitution = list[i].Material.Bounciness;
            return;
        }
    }

    // ---- joints ----

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.Teardown(this);
        _joints.Remove(j);
    }

    internal Jitter2.World JitterWorld => _world;
}
