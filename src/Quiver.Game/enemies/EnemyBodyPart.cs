using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Enemies;

/// <summary>
/// A struck-able bone of an enemy's ragdoll. Resolves a shot on it: armour absorbs and flies off, an unarmoured
/// head dies at once, other parts take the shot damage; the bone goes limp, the enemy is knocked into its ragdoll and
/// thrown about by impulses, and a head shot focuses the archer and counts towards the buff. After a reaction the
/// part ignores further reactions (not damage) for <see cref="ReactionSeconds"/>.
/// </summary>
public sealed partial class EnemyBodyPart : Component
{
    // Arrows a part (or the armour on it) holds before its list of children grows.
    internal const int StuckArrowsRoom = 12;

    /// <summary>Seconds a part stays limp and ignores further reactions after a hit.</summary>
    public const float ReactionSeconds = 2f;

    /// <summary>The armour worn on this part; emptied when it comes off.</summary>
    public EnemyArmor? EnemyArmor;

    /// <summary>The enemy above this part, found at creation.</summary>
    public Enemy? Parent;

    /// <summary>Kind of the part, set by the template.</summary>
    public BodyPartType PartType;

    /// <summary>The bone driver on the same object, if any.</summary>
    public JointFollowAnimRot? _animationJoint;

    /// <summary>The pose copier on the same object, if any.</summary>
    public RigidFollowAnimation? _rigidFollowAnimation;

    /// <summary>The part's rigid body on the same object.</summary>
    public RigidBody? _rb;

    /// <summary>True for <see cref="ReactionSeconds"/> after a hit's reaction.</summary>
    public bool _isForceApplied;

    private Collider? _collider;
    private Action? _resetForceApplyState;
    private Action? _enableAnimationSync;

    protected override void OnCreate()
    {
        Parent = GetComponentInParent<Enemy>();
        _animationJoint = GetComponent<JointFollowAnimRot>();
        _rigidFollowAnimation = GetComponent<RigidFollowAnimation>();
        _rb = GetComponent<RigidBody>();
        _collider = GetComponent<Collider>();
        _resetForceApplyState = ResetForceApplyState;
        _enableAnimationSync = EnableAnimationSync;
        // Arrows that strike the part stick in it as its children; room for a few is made with the level.
        Transform.ReserveChildren(StuckArrowsRoom);
        if (PartType == BodyPartType.HEAD && Parent.Exists()) Parent.Head = this;
        EnemyArmor?.Randomize();
    }

    protected override void OnUpdate()
    {
        if (_collider != null && !_collider.Enabled) _collider.Enabled = true;
    }

    /// <summary>
    /// Resolves a shot by <paramref name="hit"/> (the arrow's collider, or any collider whose object stands for the
    /// shot). <paramref name="applyForce"/> adds the pushes of the reaction. The arrow sticks in the part or its armour.
    /// </summary>
    public void Hit(Collider hit, bool applyForce)
    {
        SceneObject shot = hit.Owner;
        Arrow? arrow = shot.GetComponent<Arrow>();
        Vector3 forward = arrow != null ? SafeNormalize(shot.Transform.Forward) : SafeNormalize(shot.Transform.Position - Transform.Position);
        Enemy? parent = Parent.Exists() ? Parent : null;
        int damage = PartType == BodyPartType.HEAD && parent != null ? parent.Health.MaxVal + 1 : GameManager.Config.DamageConfigSettings.ShootDamage;

        // Armour that has already been knocked off lies elsewhere: the shot strikes the bare part.
        bool armoured = EnemyArmor.Exists() && !EnemyArmor!.HasFlown;
        if (armoured)
        {
            EnemyArmor!.Hit(forward);
            arrow?.Transform.SetParent(EnemyArmor.Transform, keepWorldPose: true);
        }
        else
        {
            arrow?.Transform.SetParent(Transform, keepWorldPose: true);
        }

        if (!parent.Exists() || parent.Health.Val < 1) return;

        if (_animationJoint.Exists()) _animationJoint.Enabled = false;
        if (_rigidFollowAnimation.Exists()) _rigidFollowAnimation.Enabled = false;

        if (!_isForceApplied)
        {
            React(parent, applyForce, arrow != null);
            if (applyForce && _rb != null && !_rb.IsKinematic)
            {
                // At the point struck, so the bone also turns with the shot and the figure falls the way it was hit.
                Vector3 push = forward * GameManager.Config.DamageConfigSettings.ForceSettings.DamagePartForce;
                _rb.AddForceAtPosition(push, StruckPoint(hit), ForceMode.Impulse);
                CapSpin(_rb);
            }
            _isForceApplied = true;
            Schedule(nameof(ResetForceApplyState), ReactionSeconds, _resetForceApplyState!);
        }

        Schedule(nameof(EnableAnimationSync), ReactionSeconds, _enableAnimationSync!);
        parent.Vibrate(GameManager.Config.ArrowHitFeedBack);

        if (armoured)
        {
            EnemyArmor = null;
            parent.UpdateArmorState();
        }
        else
        {
            parent.ApplyDamage(damage, forward);
            arrow?.Transform.SetParent(Transform, keepWorldPose: true);
        }
    }

    private void React(Enemy parent, bool applyForce, bool isArrowHit)
    {
        GameConfig.ForceSettingsConfig f = GameManager.Config.DamageConfigSettings.ForceSettings;
        Transform root = parent.Transform;
        RigidBody? body = parent.Body.Exists() ? parent.Body : null;
        switch (PartType)
        {
            case BodyPartType.HEAD:
                parent.DisableAnimation(isArrowHit);
                if (applyForce)
                {
                    body?.AddForce(Vector3.UnitY * f.DamageBodyPartUpForce, ForceMode.Impulse);
                    Twist(body, root.Right * f.BodyTorqueForce);
                    Twist(_rb, root.Up * f.PartTorqueForce);
                }
                GameManager? gm = GameManager.Registered;
                Player? archer = gm != null && gm.MissionController.Exists() ? gm.MissionController!.Player : null;
                if (archer.Exists()) archer!.SetFocused(Transform.Position);
                gm?.AddHeadShotValue();
                break;
            case BodyPartType.BODY:
                parent.DisableAnimation(isArrowHit);
                if (applyForce)
                {
                    body?.AddForce(Vector3.UnitY * f.DamageBodyUpForce, ForceMode.Impulse);
                    Twist(body, root.Right * f.BodyTorqueForce);
                    Twist(_rb, root.Right * f.PartTorqueForce);
                }
                break;
            case BodyPartType.LEGS:
                parent.DisableAnimation(isArrowHit);
                if (applyForce)
                {
                    body?.AddForce(Vector3.UnitY * f.DamageBodyUpForce, ForceMode.Impulse);
                    body?.AddForce(-root.Forward * f.DamagePartForce, ForceMode.Impulse);
                    Twist(_rb, -root.Right * f.PartTorqueForce);
                }
                break;
            case BodyPartType.HANDS:
                _rb?.AddForce(Vector3.UnitY * (f.DamageBodyPartUpForce / 5f), ForceMode.Impulse);
                break;
        }
    }

    /// <summary>Lets the part react to hits again.</summary>
    public void ResetForceApplyState() => _isForceApplied = false;

    /// <summary>
    /// The struck bone follows its animation again: its driver only while the enemy lives and stands (a figure still
    /// lying in its ragdoll gets all its drivers back when it stands up; one limb acting out the walk on the ground
    /// would keep the body from ever coming to rest), its pose copier always.
    /// </summary>
    public void EnableAnimationSync()
    {
        if (Parent.Exists() && Parent!.IsAlive && !Parent.IsLying && _animationJoint.Exists()) _animationJoint!.Enabled = true;
        if (_rigidFollowAnimation.Exists()) _rigidFollowAnimation!.Enabled = true;
    }

    /// <summary>Pushes the enemy over (no damage): ragdoll, a push on its body, a lift and a twist of this part.</summary>
    public void AddForce(Vector3 force)
    {
        if (!Parent.Exists()) return;
        Parent!.DisableAnimation(false);
        if (Parent.Body.Exists()) Parent.Body!.AddForce(force, ForceMode.Impulse);
        if (_rb == null) return;
        _rb.AddForce(Vector3.UnitY * GameManager.Config.DamageConfigSettings.ForceSettings.DamageBodyPartUpForce, ForceMode.Impulse);
        Twist(_rb, force);
    }

    /// <summary>Knocks the armour off along <paramref name="direction"/> without damage. Needs armour on the part.</summary>
    public void RemoveArmor(Vector3 direction)
    {
        if (EnemyArmor == null) return;
        EnemyArmor.Hit(direction);
        EnemyArmor = null;
        Parent?.UpdateArmorState();
    }

    /// <summary>Damages the enemy and throws this part along <paramref name="forward"/> (world space).</summary>
    public void AddExplosionForce(Vector3 forward, float force, float upforce, float torque, int damage)
    {
        if (!Parent.Exists()) return;
        Parent!.ApplyDamage(damage, forward * force);
        if (_rb == null || _rb.IsKinematic) return;
        if (Parent.Body.Exists()) Parent.Body!.AddForce(forward * force, ForceMode.Impulse);
        _rb.AddForce(Vector3.UnitY * upforce, ForceMode.Impulse);
        Twist(_rb, Parent.Transform.Up * torque);
        _rb.AddForce(forward * force, ForceMode.Impulse);
    }

    /// <summary>An explosion force (newtons over one physics step) of strength <paramref name="f"/> at <paramref name="pos"/> (world) with radius <paramref name="r"/>.</summary>
    public void AddExplosionForce(float f, Vector3 pos, float r) => _rb?.AddExplosionForce(f, pos, r, 0f, ForceMode.Force);

    /// <summary>An impulse torque <paramref name="v"/> (world space) on the part.</summary>
    public void AddTorque(Vector3 v) => Twist(_rb, v);

    // An impulse twist, with the resulting spin capped at the damage settings' MaxTwistSpeed.
    private static void Twist(RigidBody? rb, Vector3 torque)
    {
        if (rb == null || rb.IsKinematic) return;
        rb.AddTorque(torque, ForceMode.Impulse);
        CapSpin(rb);
    }

    // An off-centre push turns the bone too; the same cap holds for the spin it leaves.
    private static void CapSpin(RigidBody rb)
    {
        Vector3 spin = rb.AngularVelocity;
        float speed = spin.Length();
        float cap = GameManager.Config.DamageConfigSettings.ForceSettings.MaxTwistSpeed;
        if (speed > cap) rb.AngularVelocity = spin * (cap / speed);
    }

    // Where the shot meets this part's surface (inside it once the arrow has sunk in).
    private Vector3 StruckPoint(Collider hit)
    {
        Vector3 shot = hit.Transform.TransformPoint(hit.Center);
        return _collider != null ? _collider.ClosestPoint(shot) : Transform.Position;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
