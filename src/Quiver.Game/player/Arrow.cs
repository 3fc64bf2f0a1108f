using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Players;

/// <summary>
/// The projectile at the root of every arrow template. Loaded arrows are inert; a thrown arrow flies straight under
/// physics, points along its velocity, and on its first contact hands itself to a struck body part or sticks into
/// whatever it struck, leaving an impact effect. A stuck arrow keeps its body and collider switched off, out of the
/// physics. It is destroyed 25 s after the throw; a pooled arrow goes back to its pool instead and is loaded again,
/// whole, for a later shot.
/// </summary>
public sealed class Arrow : Component, ICollisionHandler
{
    /// <summary>Seconds between the throw and the arrow's destruction.</summary>
    public const float LifeAfterThrow = 25f;

    internal RigidBody? _rigidBody;

    internal Collider? _collider;

    /// <summary>The flight trail; its object is shown only in flight.</summary>
    public TrailRenderer? Trail;

    /// <summary>Set on the first contact; later contacts are ignored.</summary>
    public bool IsHitted;

    private const string EndCall = "Destroy";

    // Layers an arrow never strikes: the archer, other arrows, enemies' walking capsules.
    private const int NotStruck = (1 << GameLayers.Player) | (1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker);

    // Look-ahead beyond one step's travel, and the gap still counted as touching, units.
    private const float SweepMargin = 0.05f;
    private const float TouchTolerance = 0.02f;

    // Scratch for the colliders at a strike point, shared by every arrow on the thread (scenes tick on one thread each).
    [ThreadStatic] private static List<Collider>? s_touched;
    private Action? _destroySelf;
    private Vector3 _flightDirection;
    // What the look-ahead found in the way, and where on it (its local space), until the physics reports the touch.
    private Collider? _claimed;
    private Vector3 _claimedLocalPoint;

    /// <summary>True between the throw and the first contact.</summary>
    public bool IsFlying => _rigidBody.Exists() && _rigidBody.Enabled && !_rigidBody.IsKinematic;

    protected override void OnCreate()
    {
        // A pooled arrow's shell goes back for the next shot; any other arrow is destroyed.
        _destroySelf = () => TemplatePool.Of(Scene).Return(Owner);
        // Arrows of one volley fly side by side and pass the archer; neither may stop them.
        PhysicsWorld world = PhysicsWorld.Of(Scene);
        world.SetLayerCollision(GameLayers.Arrow, GameLayers.Arrow, false);
        world.SetLayerCollision(GameLayers.Arrow, GameLayers.Player, false);
        world.SetLayerCollision(GameLayers.Arrow, GameLayers.EnemyWalker, false);
        _collider ??= GetComponent<Collider>();
        _rigidBody ??= GetComponent<RigidBody>();
        if (_collider != null) _collider.Enabled = false;
        SetTrail(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsFlying) return;
        Vector3 v = _rigidBody!.Velocity;
        if (v.LengthSquared() > 1e-12f)
        {
            _flightDirection = Vector3.Normalize(v);
            Transform.Rotation = MathEx.LookRotation(_flightDirection, Vector3.UnitY);
        }
        Vector3 scale = Vector3.One * GameManager.Config.GlobalSettings.ArrowScaleAfterShot;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        SweepAhead(v);
    }

    /// <summary>Launches by an impulse of <paramref name="forceAmount"/> along <paramref name="direction"/> (world space).</summary>
    public void Throw(Vector3 direction, float forceAmount)
    {
        Launch(CollisionDetectionMode.ContinuousDynamic);
        _rigidBody?.AddForce(direction * forceAmount, ForceMode.Impulse);
    }

    /// <summary>Launches with a set velocity (world space, units per second).</summary>
    public void Throw(Vector3 velocity)
    {
        Launch(CollisionDetectionMode.Continuous);
        if (_rigidBody != null) _rigidBody.Velocity = velocity;
    }

    public void SetTrail(bool active)
    {
        if (Trail != null) Trail.Owner.SetActive(active);
    }

    /// <summary>Places an impact effect at the first contact point, facing back along the arrow; gone after <paramref name="ttl"/> seconds when positive.</summary>
    public void SpawnEffect(string? effectTemplate, Collision collision, float ttl)
    {
        if (string.IsNullOrEmpty(effectTemplate) || !Scene.Templates.Contains(effectTemplate)) return;
        TemplatePool pool = TemplatePool.Of(Scene);
        SceneObject fx = pool.Rent(effectTemplate, GameManager.Instance?.LevelContainer);
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.Rotation = MathEx.LookRotation(-Transform.Forward, Vector3.UnitY);
        if (collision.ContactCount > 0) fx.Transform.Position = collision.GetContact(0).Point;
        if (ttl > 0f) pool.ReturnAfter(fx, ttl);
    }

    void ICollisionHandler.OnCollision(Collision collision)
    {
        if (IsHitted) return;
        if (_claimed != null)
        {
            if (collision.Collider != _claimed) return;
            Strike(_claimed, _claimed.Exists() ? _claimed.Transform.TransformPoint(_claimedLocalPoint) : collision.GetContact(0).Point, collision);
            return;
        }
        if (!IsTouching(collision)) return;
        Vector3 head = _collider != null ? Transform.TransformPoint(_collider.Center) : Transform.Position;
        Strike(collision.Collider, collision.Collider.ClosestPoint(head), collision);
    }

    // The first contact: hand the arrow to a struck body part or stick it into what it struck.
    private void Strike(Collider struck, Vector3 surfacePoint, Collision collision)
    {
        IsHitted = true;
        SetTrail(false);
        SettleAt(surfacePoint);

        GameConfig.GameVariables settings = GameManager.Config.GlobalSettings;
        EnemyBodyPart? part = struck.Owner.GetComponent<EnemyBodyPart>();
        string? effect;
        if (part != null)
        {
            part.Hit(_collider!, true);
            effect = settings.ArrowHitsBody;
        }
        else
        {
            // What the arrow struck may be gone already (its own contact handler destroyed it at once).
            if (struck.Exists()) Transform.SetParent(struck.Transform, true);
            effect = settings.ArrowHitObject;
        }
        SpawnEffect(effect, collision, 5f);

        // Switched off rather than destroyed, so the arrow can fly again from the pool without a new body or shape.
        if (_collider.Exists()) _collider.Enabled = false;
        if (_rigidBody.Exists())
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.Enabled = false;
        }
        _claimed = null;
    }

    /// <summary>Forgets the end of life the throw scheduled.</summary>
    internal void CancelEnd() => Cancel(EndCall);

    /// <summary>Back to a loaded arrow's state (a pooled arrow rented again): inert, kinematic, collider and trail off.</summary>
    internal void Reload()
    {
        CancelEnd();
        IsHitted = false;
        _claimed = null;
        _flightDirection = Vector3.Zero;
        if (_rigidBody.Exists())
        {
            _rigidBody.IsKinematic = true;
            _rigidBody.UseGravity = false;
            _rigidBody.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            _rigidBody.Enabled = true;
        }
        if (_collider.Exists()) _collider.Enabled = false;
        SetTrail(false);
    }

    // A thin fast arrow is looked ahead of along its path each step, so the first thing in its way is the thing it strikes,
    // whatever the contact solver would have made of it.
    private void SweepAhead(Vector3 velocity)
    {
        if (IsHitted || _collider == null) return;
        float reach = velocity.Length() * Time.FixedDeltaTime + SweepMargin;
        Vector3 head = Transform.TransformPoint(_collider.Center);
        PhysicsWorld world = PhysicsWorld.Of(Scene);
        if (!world.Raycast(head, _flightDirection, reach, out RaycastHit hit, ~NotStruck, false)) return;
        Claim(world, hit, velocity);
    }

    // The arrow stops where it strikes and the touch goes through the physics' own contact reports, so the struck
    // object's contact handler hears it like any other contact (with the arrow's collider, the point and the normal).
    // What else the point touches (the seam of two crates) hears it too; the arrow itself takes only the first.
    private void Claim(PhysicsWorld world, in RaycastHit hit, Vector3 velocity)
    {
        _claimed = hit.Collider;
        _claimedLocalPoint = hit.Collider.Transform.InverseTransformPoint(hit.Point);
        SettleAt(hit.Point);
        RigidBody? struckBody = hit.RigidBody;
        if (struckBody != null && !struckBody.IsKinematic) velocity -= struckBody.Velocity;
        world.ReportContact(_collider!, hit.Collider, hit.Point, hit.Normal, velocity);
        float reach = _collider is SphereCollider tip ? tip.Radius * MathF.Abs(Transform.LossyScale.Z) : TouchTolerance;
        List<Collider> touched = s_touched ??= new List<Collider>();
        world.OverlapSphere(hit.Point, reach, touched, ~NotStruck, false);
        for (int i = 0; i < touched.Count; i++)
            if (touched[i] != hit.Collider && touched[i] != _collider)
                world.ReportContact(_collider!, touched[i], touched[i].ClosestPoint(hit.Point), hit.Normal, velocity);
        touched.Clear();
        // Held still, out of the solver, until the report arrives after this step.
        _collider!.Enabled = false;
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.IsKinematic = true;
        }
    }

    // Contacts caught ahead of time report the bodies still apart; only a touch counts as the arrow's first contact.
    private static bool IsTouching(Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
            if (collision.GetContact(i).Separation <= TouchTolerance) return true;
        return false;
    }

    // The contact solver may already have turned the arrow aside; it sticks the way it flew, point sunk in.
    private void SettleAt(Vector3 surfacePoint)
    {
        if (_flightDirection == Vector3.Zero) return;
        float length = ArrowTemplates.Length * Transform.LossyScale.Z;
        float sink = GameManager.Config.GlobalSettings.ArrowSinkDepth;
        Transform.SetPositionAndRotation(surfacePoint + _flightDirection * (sink - length), MathEx.LookRotation(_flightDirection, Vector3.UnitY));
    }

    private void Launch(CollisionDetectionMode mode)
    {
        SetTrail(true);
        if (_collider != null) _collider.Enabled = true;
        if (_rigidBody != null)
        {
            _rigidBody.UseGravity = false;
            _rigidBody.IsKinematic = false;
            _rigidBody.CollisionDetectionMode = mode;
        }
        Schedule(EndCall, LifeAfterThrow, _destroySelf!);
    }
}
