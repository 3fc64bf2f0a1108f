using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider attaches to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it (several colliders under one body make a compound body); with none it is static. Switching the
/// component off takes it out of contacts and queries until it is switched on again; destroying it removes it at once.
/// Shapes follow the object's world scale.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!MathEx.IsFinite(value)) { RefuseValue(nameof(Center), value); return; }
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>A trigger reports what enters it (<see cref="ITriggerHandler"/>) and is passed through instead of pushing back.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction and bounciness of this surface; <see cref="PhysicMaterial.Default"/> when unset.</summary>
    public PhysicMaterial Material
    {
        get => _material ?? PhysicMaterial.Default;
        set
        {
            _material = value;
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>Collision layer 0..31: the object's layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The body this collider moves with, or null while it is static or switched off.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    // ---- state kept by the physics world ----
    internal int Id { get; } = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World { get; set; }
    internal Jitter2.Dynamics.RigidBody? Host { get; set; }
    internal Jitter2.Dynamics.RigidBody? StaticHost { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal bool ShapeDirty { get; set; } = true;
    internal Vector3 BuiltScale { get; set; }
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;
    internal int StaticVersion { get; set; } = -1;
    internal bool BuildFailed { get; set; }
    // The shapes built for the last few scales, with their placed wrappers, kept while the collider is switched off
    // so that switching it on again builds nothing new. Only a change of size, or a scale not seen lately, makes a new shape.
    internal readonly ShapeCache Shapes = new();

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool IsInWorld => Shape != null && !IsDestroyed;

    protected override void OnEnabled() => PhysicsWorld.Of(Scene).AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>
    /// The point on this collider nearest to <paramref name="point"/> (world space); the point itself when it is inside
    /// or the collider is not in the world.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => World == null || Shape == null ? point : World.ClosestPoint(this, point);

    /// <summary>
    /// Builds the unplaced shape for a world scale. <paramref name="localRotation"/> turns the shape's own frame into the
    /// object's frame (capsules along X or Z). Returns false with <paramref name="problem"/> naming the bad field.
    /// </summary>
    internal abstract bool TryCreateShape(Vector3 scale, out RigidBodyShape? shape, out Quaternion localRotation, out string problem);

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        BuildFailed = false;
    }

    /// <summary>The shape's own dimensions changed: the kept shape no longer fits.</summary>
    private protected void MarkSizeChanged()
    {
        Shapes.Clear();
        MarkShapeDirty();
    }

    private protected void RefuseValue(string field, object value) =>
        Log.Warning($"{OwnerName}: {GetType().Name}.{field} refused {value}");

    private protected string OwnerName => TryGetOwnerName();

    private string TryGetOwnerName()
    {
        try { return Owner.Name; }
        catch (InvalidOperationException) { return "(unattached)"; }
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
