using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Engine.Tweens;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Enemies;

/// <summary>
/// The root of an enemy figure: health, walking towards the archer or the hostage, killing the archer on reaching
/// it, switching between the animated pose and a limp ragdoll on hits, standing up after a delay, and death.
/// Two rigs: the joint rig (bone drivers pull the ragdoll to an animated skeleton, the hips hang on a joint the enemy
/// makes) and the kit rig (a <see cref="PuppetMaster"/> below the root does the following).
/// </summary>
public sealed partial class Enemy : Component
{
    /// <summary>Name of the animator trigger that starts the walk.</summary>
    public const string WalkTrigger = "Walk";

    /// <summary>Distance to the hostage at which the level fails, metres.</summary>
    public const float HostageReach = 1f;

    /// <summary>Seconds the head takes to rise back to the animated head when standing up.</summary>
    public const float StandUpSeconds = 1f;

    /// <summary>How far, metres, a lying kit-rig root must have been moved from its hips to count as put back.</summary>
    private const float PutBackDistance = 0.5f;

    /// <summary>Log line written when the death material is applied.</summary>
    public const string DeathMaterialLog = "=========> fMaterial of death apply";

    /// <summary>Tint at death when no death material is configured.</summary>
    public Color DeadColor = Color.White;

    /// <summary>What the stage pays when this enemy dies.</summary>
    public Reward KillReward = new();

    /// <summary>Hit points.</summary>
    public Stat Health = new(100);

    /// <summary>True while at least one body part still wears armour.</summary>
    public bool isArmored;

    /// <summary>The animated skeleton (joint rig); destroyed at death.</summary>
    public SceneObject? AnimationLayer;

    /// <summary>The ragdoll's main body; takes the large pushes.</summary>
    public RigidBody? Body;

    /// <summary>Hips bone of the animated skeleton.</summary>
    public Transform? AnimatedHips;

    /// <summary>Hips body of the ragdoll.</summary>
    public RigidBody? RealAnchor;

    /// <summary>The bone drivers below the root, gathered at start; null after the death of a joint rig.</summary>
    public JointFollowAnimRot[]? transmiters;

    /// <summary>The walking component.</summary>
    public EnemyFollow? EnemyFollowAI;

    /// <summary>The colouring component.</summary>
    public EnemyDisplay? Display;

    /// <summary>Raised once, at death, with this enemy.</summary>
    public Action<Enemy>? OnDeath;

    /// <summary>
    /// The joint holding the ragdoll's hips to the root (joint rig): made once, switched off while the figure lies and
    /// on again when it stands, destroyed at death.
    /// </summary>
    public CharacterJoint? HipsJoint;

    /// <summary>The archer; set by the stage.</summary>
    public Player? Player;

    /// <summary>The stage's hostage, or null.</summary>
    public Transform? Hostage;

    /// <summary>Head bone of the animated skeleton.</summary>
    public Transform? AnimatedHead;

    /// <summary>Head bone of the ragdoll (it carries a rigid body).</summary>
    public Transform? RagdollHead;

    /// <summary>Physic material given to every collider of the figure at start.</summary>
    public PhysicMaterial? BonesMaterial;

    /// <summary>Parent of <see cref="RealAnchor"/> while the figure is animated.</summary>
    public Transform? HipsParent;

    /// <summary>Animator of the animated skeleton; has the "Walk" trigger.</summary>
    public Animator? AnimationRig;

    /// <summary>Point the menu's aiming tutorial aims at (on the chest).</summary>
    public Transform? AimPoint;

    /// <summary>Hips joint of the kit rig, or null.</summary>
    public ConfigurableJoint? Pelvis;

    private Vector3 _initialPosition;
    private Quaternion _initialRotation = Quaternion.Identity;
    private EnemyBodyPart[] _bodyParts = [];
    private RigidBody? _rb;
    private PuppetMaster? _puppet;
    private Action? _enableAnimation;
    private Action? _finishStandingUp;
    // The head's rise when standing up, kept for every rise.
    private KeptTween<Vector3>? _headRise;
    private KeptTween<Quaternion>? _headTurn;
    private bool _limp;

    /// <summary>True while hit points remain.</summary>
    public bool IsAlive => Health.Val > 0;

    /// <summary>True while the kit rig lies limp after a hit.</summary>
    public bool IsKnockedDown { get; private set; }

    /// <summary>True while the figure lies in its ragdoll (either rig), until it has stood up again.</summary>
    public bool IsLying => IsKnockedDown || _limp;

    /// <summary>The body part of type HEAD, set by that part.</summary>
    public EnemyBodyPart? Head { get; internal set; }

    /// <summary>True while the joint-rig figure hangs on its hips joint (animated, not limp).</summary>
    public bool HangsOnHips => HipsJoint.Exists() && HipsJoint!.Enabled;

    /// <summary>True when this enemy is on the kit rig (a puppet controller was found at start).</summary>
    public bool IsKitRig => _puppet != null;

    /// <summary>The body parts gathered at start.</summary>
    public IReadOnlyList<EnemyBodyPart> BodyParts => _bodyParts;

    protected override void OnCreate()
    {
        _enableAnimation = EnableAnimation;
        _finishStandingUp = FinishStandingUp;
    }

    protected override void OnStart()
    {
        SaveTransform();
        _rb = GetComponent<RigidBody>();
        _puppet = GetComponentInChildren<PuppetMaster>(includeInactive: false);
        transmiters = GetComponentsInChildren<JointFollowAnimRot>(includeInactive: false);
        _bodyParts = GetComponentsInChildren<EnemyBodyPart>(includeInactive: false);
        if (_puppet == null) CreateHipsJoint();
        if (RagdollHead.Exists()) KeepHeadTweens(RagdollHead!);
        if (BonesMaterial != null)
        {
            Collider[] colliders = GetComponentsInChildren<Collider>(includeInactive: false);
            for (int i = 0; i < colliders.Length; i++) colliders[i].Material = BonesMaterial;
        }
        UpdateArmorState();
    }

    protected override void OnUpdate()
    {
        if (!IsAlive) return;
        ChooseWalkTarget();
        CheckReach();
    }

    protected override void OnPhysicsStep()
    {
        if (_puppet == null || !IsAlive || _rb == null) return;
        if (IsKnockedDown)
        {
            if (!_rb.IsKinematic)
            {
                _rb.Velocity = Vector3.Zero;
                _rb.AngularVelocity = Vector3.Zero;
                _rb.IsKinematic = true;
            }
            if (RealAnchor.Exists()) Transform.Position = RealAnchor!.Transform.Position;
        }
        else if (_rb.IsKinematic)
        {
            _rb.IsKinematic = false;
        }
    }

    private void ChooseWalkTarget()
    {
        // A target destroyed under the walker (the archer before a respawn) is no target: it chooses again.
        if (!EnemyFollowAI.Exists() || EnemyFollowAI!.Target.Exists()) return;
        if (Hostage.Exists())
        {
            AnimationRig?.SetTrigger(WalkTrigger);
            EnemyFollowAI.SetTarget(Hostage);
            return;
        }
        if (!Player.Exists()) return;
        float reach = GameManager.Config.PlayerSettings.MinDistanceToFollow;
        if (Vector3.Distance(Player!.Transform.Position, Transform.Position) > reach) return;
        AnimationRig?.SetTrigger(WalkTrigger);
        EnemyFollowAI.SetTarget(Player.Transform);
    }

    private void CheckReach()
    {
        GameManager? gm = GameManager.Registered;
        // A joint-rig figure lying in its ragdoll is as harmless as a knocked-down kit rig.
        if (gm == null || gm.IsCompleted || !Player.Exists() || !Player!.IsAlive || IsKnockedDown || _limp) return;
        bool toHostage = Hostage.Exists();
        Vector3 goal = toHostage ? Hostage!.Position : Player.Transform.Position;
        float threshold = toHostage ? HostageReach : GameManager.Config.CommonEnemySettings.MinDistanceToFollow;
        if (Vector3.Distance(Transform.Position, goal) > threshold) return;
        Player.IsAlive = false;
        if (EnemyFollowAI.Exists()) EnemyFollowAI!.SetTarget(null);
        gm.LevelFail();
    }

    /// <summary>Damage from a killer zone: on death the ragdoll is released whole and the death material applies.</summary>
    public void ApplyDamage(int damage)
    {
        if (!TakeDamage(damage)) return;
        if (_puppet != null)
        {
            KnockDown();
        }
        else
        {
            DestroyTransmitters();
            ReleaseHips();
            if (RealAnchor.Exists()) RealAnchor!.Transform.SetParent(EnemyLevel.Container(), keepWorldPose: true);
            if (AnimationLayer.Exists()) Scene.Destroy(AnimationLayer);
        }
        DestroyWalking();
        if (Display.Exists() && EnemyMaterials.TryGet(GameManager.Config.GlobalSettings.EnemyDeathMaterial, out var material))
        {
            Display!.SetMaterial(material);
            Log.Info(DeathMaterialLog);
        }
        else
        {
            Display?.SetColor(DeadColor);
        }
        OnDeath?.Invoke(this);
    }

    /// <summary>Damage from arrows, explosions and deadly ground; <paramref name="forceDirection"/> is not used.</summary>
    public void ApplyDamage(int damage, Vector3 forceDirection)
    {
        if (!TakeDamage(damage)) return;
        if (_puppet != null)
        {
            KnockDown();
        }
        else
        {
            DestroyTransmitters();
            if (AnimationLayer.Exists()) Scene.Destroy(AnimationLayer);
            DestroyWalking();
            // A kill without a knock-down (a hand shot) must not leave the corpse standing on its hips joint; a lying
            // corpse only drops the joint it kept switched off.
            if (HangsOnHips) ReleaseHips();
            else DropHipsJoint();
        }
        Display?.SetColor(DeadColor);
        OnDeath?.Invoke(this);
    }

    // True when this damage killed the enemy.
    private bool TakeDamage(int damage)
    {
        if (Health.Val < 1) return false;
        Health.Val -= damage;
        return Health.Val <= 0;
    }

    private void KnockDown()
    {
        FreezHips(false);
        if (_puppet != null) _puppet.state = PuppetState.Dead;
        if (RealAnchor.Exists()) RealAnchor!.Transform.SetParent(EnemyLevel.Container(), keepWorldPose: true);
        IsKnockedDown = true;
        if (EnemyFollowAI.Exists()) EnemyFollowAI!.Enabled = false;
    }

    /// <summary>Kit rig: frees (true) or limits (false) all six motions of <see cref="Pelvis"/>.</summary>
    public void FreezHips(bool active)
    {
        if (!Pelvis.Exists()) return;
        JointMotion m = active ? JointMotion.Free : JointMotion.Limited;
        Pelvis!.AngularXMotion = m;
        Pelvis.AngularYMotion = m;
        Pelvis.AngularZMotion = m;
        Pelvis.XMotion = m;
        Pelvis.YMotion = m;
        Pelvis.ZMotion = m;
    }

    /// <summary>Switches to the ragdoll and (re)starts the wait before standing up.</summary>
    public void DisableAnimation(bool isArrowHit)
    {
        if (Health.Val < 1) return;
        if (_puppet != null)
        {
            KnockDown();
        }
        else
        {
            Transform? container = EnemyLevel.Container();
            if (RealAnchor.Exists())
            {
                RealAnchor!.Constraints = BodyConstraints.None;
                RealAnchor.Transform.SetParent(container, keepWorldPose: true);
            }
            if (AnimationRig.Exists()) AnimationRig!.Transform.SetParent(container, keepWorldPose: true);
            if (HipsJoint.Exists()) HipsJoint!.Enabled = false;
            SetAnimationLayerActive(false);
            AbortStandUp();
            // The invisible root must wait with the ragdoll; standing up switches it on again.
            if (EnemyFollowAI.Exists()) EnemyFollowAI!.Enabled = false;
            _limp = true;
        }
        GameConfig.EnemySettings s = GameManager.Config.CommonEnemySettings;
        Cancel(nameof(EnableAnimation));
        Schedule(nameof(EnableAnimation), isArrowHit ? s.EnableAnimationDelayArrowHit : s.EnableAnimationDelay, _enableAnimation!);
    }

    /// <summary>Enables or disables every bone driver while the array exists.</summary>
    public void SetAnimationLayerActive(bool active)
    {
        if (transmiters == null) return;
        for (int i = 0; i < transmiters.Length; i++)
            if (transmiters[i].Exists()) transmiters[i].Enabled = active;
    }

    /// <summary>Stands the figure up from its ragdoll; the stage also calls this when it resets its enemies.</summary>
    public void EnableAnimation()
    {
        if (Health.Val < 1) return;
        if (_puppet != null)
        {
            StandUpKit();
            return;
        }
        if (!RagdollHead.Exists() || !AnimatedHead.Exists() || !RealAnchor.Exists()) return;
        // Still hanging on its hips joint: it never fell, so there is nothing to stand up from (a stage reset must
        // leave it exactly where it was put back).
        if (HangsOnHips) return;

        RigidBody? headBody = RagdollHead!.Owner.GetComponent<RigidBody>();
        if (headBody != null) headBody.IsKinematic = true;

        // Our root stands at the feet: it follows the ragdoll across the ground but keeps its height, or the risen
        // figure would drop from hips height.
        Vector3 hipsAt = RealAnchor!.Transform.Position;
        Transform.Position = new Vector3(hipsAt.X, Transform.Position.Y, hipsAt.Z);
        float heading = MathEx.ToEuler(Transform.Rotation).Y;
        Transform.Rotation = MathEx.AngleAxis(heading, Vector3.UnitY);
        if (AnimationRig.Exists()) AnimationRig!.Transform.Position = Transform.Position;

        // The limbs take the animated pose while the head rises, so the figure gathers its legs under it and comes
        // up on them instead of hanging from its head; the hips are put on their joint once the head is up.
        SetAnimationLayerActive(true);
        RagdollHead.KillTweens();
        KeepHeadTweens(RagdollHead);
        _headTurn!.RunTo(AnimatedHead!.Rotation, StandUpSeconds);
        _headRise!.RunTo(AnimatedHead.Position, StandUpSeconds).OnComplete(_finishStandingUp!);
    }

    private void KeepHeadTweens(Transform head)
    {
        if (_headRise != null && ReferenceEquals(_headRise.Target, head)) return;
        _headTurn = head.KeptRotate();
        _headRise = head.KeptMove();
    }

    private void FinishStandingUp()
    {
        if (RagdollHead.Exists())
        {
            RigidBody? headBody = RagdollHead!.Owner.GetComponent<RigidBody>();
            if (headBody != null) headBody.IsKinematic = false;
        }
        if (AnimationRig.Exists())
        {
            AnimationRig!.Transform.SetParent(Transform, keepWorldPose: true);
            AnimationRig.Transform.LocalPosition = Vector3.Zero;
            AnimationRig.Transform.LocalRotation = Quaternion.Identity;
        }
        if (transmiters == null || transmiters.Length == 0 || !IsAlive) return;

        SetAnimationLayerActive(true);
        if (!RealAnchor.Exists()) return;
        Transform hips = RealAnchor!.Transform;
        hips.SetParent(HipsParent, keepWorldPose: true);
        if (AnimatedHips.Exists())
        {
            hips.LocalPosition = AnimatedHips!.LocalPosition;
            hips.Rotation = AnimatedHips.Rotation;
        }
        StopBodies();
        RealAnchor.Constraints = BodyConstraints.FreezeRotation;
        CreateHipsJoint();
        if (EnemyFollowAI.Exists()) EnemyFollowAI!.Enabled = true;
        StopBodies();
        IsKnockedDown = false;
        _limp = false;
    }

    // A hit while getting up ends the rise: the head leaves its tween (whose end would stand the figure up) and
    // falls with the rest of the ragdoll.
    private void AbortStandUp()
    {
        Transform? head = RagdollHead;
        if (!head.Exists() || head.KillTweens() == 0) return;
        RigidBody? headBody = head.Owner.GetComponent<RigidBody>();
        if (headBody != null) headBody.IsKinematic = false;
    }

    private void StandUpKit()
    {
        if (!IsKnockedDown) return;
        if (_rb != null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }
        // No jump to the standing pose: the puppet's pin carries the hips up from where they lie while the muscles
        // gather the legs under them. Only a figure whose root was put back elsewhere (a stage reset; while it lies the
        // root follows its hips) is stood up at once where the root now is.
        if (RealAnchor.Exists() && AnimatedHips.Exists())
        {
            Vector3 away = RealAnchor!.Transform.Position - Transform.Position;
            if (new Vector2(away.X, away.Z).Length() > PutBackDistance)
                RealAnchor.Transform.SetPositionAndRotation(AnimatedHips!.Position, AnimatedHips.Rotation);
        }
        _puppet!.state = PuppetState.Alive;
        IsKnockedDown = false;
        if (EnemyFollowAI.Exists()) EnemyFollowAI!.Enabled = true;
        if (RealAnchor.Exists())
        {
            Vector3 hips = RealAnchor!.Transform.Position;
            Transform.Position = new Vector3(hips.X, Transform.Position.Y, hips.Z);
            RealAnchor.Transform.SetParent(HipsParent, keepWorldPose: true);
        }
        FreezHips(true);
    }

    /// <summary>Recomputes <see cref="isArmored"/> from the body parts gathered at start.</summary>
    public void UpdateArmorState()
    {
        bool armored = false;
        for (int i = 0; i < _bodyParts.Length; i++)
            if (_bodyParts[i].Exists() && _bodyParts[i].EnemyArmor != null) armored = true;
        isArmored = armored;
    }

    /// <summary>Hands an explosion to the head part while alive; nothing in the game calls it.</summary>
    public void AddExplodeForce(Vector3 forward, float force, float upforce, float torque, int damage)
    {
        if (Head.Exists() && IsAlive) Head!.AddExplosionForce(forward, force, upforce, torque, damage);
    }

    /// <summary>One plain vibration when the vibration switch is on; the strength is not used.</summary>
    public void Vibrate(HitFeedbackStrength vibroType)
    {
        if (GameManager.IsVibroEnabled) VibrationService.Of(Scene).Vibrate();
    }

    private void CreateHipsJoint()
    {
        if (!RealAnchor.Exists() || _rb == null) return;
        if (HipsJoint.Exists())
        {
            // Off and on again: made anew from the pose the figure stands in now, on the constraints it had (a reset
            // also stands up figures that never fell).
            HipsJoint!.Enabled = false;
            HipsJoint.Enabled = true;
            return;
        }
        HipsJoint = Owner.AddComponent<CharacterJoint>(j =>
        {
            j.TwistLimitSpring = new SoftJointLimitSpring(100f, 0f);
            j.ConnectedBody = RealAnchor;
        });
    }

    private void ReleaseHips()
    {
        DropHipsJoint();
        if (RealAnchor.Exists()) RealAnchor!.Constraints = BodyConstraints.None;
    }

    private void DropHipsJoint()
    {
        if (HipsJoint.Exists()) Scene.Destroy(HipsJoint);
        HipsJoint = null;
    }

    private void DestroyTransmitters()
    {
        if (transmiters != null)
            for (int i = 0; i < transmiters.Length; i++)
                if (transmiters[i].Exists()) Scene.Destroy(transmiters[i]);
        transmiters = null;
    }

    private void DestroyWalking()
    {
        if (EnemyFollowAI.Exists()) Scene.Destroy(EnemyFollowAI);
    }

    private void StopBodies()
    {
        if (Body.Exists())
        {
            Body!.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
        if (RealAnchor.Exists())
        {
            RealAnchor!.Velocity = Vector3.Zero;
            RealAnchor.AngularVelocity = Vector3.Zero;
        }
    }
}
