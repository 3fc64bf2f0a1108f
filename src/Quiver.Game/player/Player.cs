using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The archer: turns a press into an aim point and a shot, walks the stage's way points, faces and closes in on the
/// target enemy, focuses with slow motion after a head shot, and keeps the bow and arrow in hand in step with the profile.
/// </summary>
public sealed class Player : Component
{
    /// <summary>Physics layers the aiming ray passes through (bit per layer).</summary>
    public int IgnorAimingLayerMask;

    /// <summary>One-shot hook handed to the bow with every shot; called when that shot's release completes.</summary>
    public Action? OnPlayerShoot;

    /// <summary>Called once when the last way point of <see cref="Path"/> is reached, then cleared.</summary>
    public Action? OnPlayerFinishPath;

    /// <summary>Parent under which the bow is created.</summary>
    public Transform? WeaponPivot;

    private Bow? _bow;

    internal Transform? _playerRotationPivot;

    private IKSolver? _iKSolver;

    /// <summary>The current target enemy's transform; none when there is no target.</summary>
    public Transform? LookAtTarget;

    /// <summary>Container whose children, in order, are the way points being walked; none when standing.</summary>
    public Transform? Path;

    private int _pathPointID;
    private float _currentMoveSpeed;
    private WeaponConfig? _weapon;
    private BulletConfig? _bullet;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _IsFocused;
    private Vector3 _focusTarget;

    /// <summary>The archer can act; cleared when an enemy reaches it or the level completes.</summary>
    public bool IsAlive { get; set; }

    /// <summary>The bow granted for a trial, or none.</summary>
    public WeaponConfig? TryItWeapon;

    private Action? _resetFocus;
    private Action? _useBuffedArrow;

    /// <summary>The bow in hand, or none.</summary>
    public Bow? Bow => _bow;

    /// <summary>Walking speed now, units per second.</summary>
    public float CurrentMoveSpeed => _currentMoveSpeed;

    public bool IsFocused => _IsFocused;

    /// <summary>The point the archer faces while focused (world space).</summary>
    public Vector3 FocusTarget => _focusTarget;

    public WeaponConfig? Weapon => _weapon;

    public BulletConfig? Bullet => _bullet;

    protected override void OnCreate()
    {
        _resetFocus = ResetFocus;
        _useBuffedArrow = UseBuffedArrow;
        _targetRotation = Transform.Rotation;
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (!IsAlive || gm == null || gm.IsCompleted || gm.IsLevelFailed || gm.Profile == null) return;
        // The archer walks on real time, so the player's pause has to hold it as well as the game clock.
        if (GamePause.IsPausedIn(Scene)) return;
        HandlePress(gm);
        MoveAndTurn(Time.UnscaledDeltaTime);
    }

    /// <summary>Prepares the archer for a stage run with this bow and arrow.</summary>
    public void Setup(WeaponConfig? weapon, BulletConfig? bullet)
    {
        IsAlive = true;
        _weapon = weapon;
        _bullet = bullet;
        ResetFocus();
        UpdateBowView(_weapon, true);
        _targetRotation = Transform.Rotation;
        GetComponent<AccessoryManager>()?.Setup();
    }

    /// <summary>Replaces the bow in hand; with <paramref name="applyToProfile"/> an unlocked bow becomes the profile's.</summary>
    public void UpdateBowView(WeaponConfig? _weaponConfig, bool applyToProfile)
    {
        if (WeaponPivot != null) HierarchyEx.Clear(WeaponPivot);
        _weapon = _weaponConfig;
        if (_bow != null) Scene.Destroy(_bow.Owner);
        _bow = null;
        if (_weapon == null || WeaponPivot == null) return;
        if (!Scene.Templates.Contains(_weapon.Template))
        {
            Log.Warning($"Player: the bow '{_weapon.Name}' names no known template '{_weapon.Template}'; no bow in hand");
            return;
        }
        SceneObject bowObject = Scene.Instantiate(_weapon.Template, WeaponPivot);
        bowObject.Transform.LocalPosition = Vector3.Zero;
        bowObject.Transform.LocalRotation = Quaternion.Identity;
        _bow = bowObject.GetComponent<Bow>();
        if (_bow == null) return;
        SetIkTarget(bowObject.GetComponent<IKTargets>());
        _bow.ApplyConfig(_weapon);
        GameManager? gm = GameManager.Instance;
        // A stand-in for a stored bow that cannot be played is not written over the stored choice.
        if (applyToProfile && gm?.GameShopManager != null && !gm.GameShopManager.IsWeaponLocked(_weapon) && gm.GameShopManager.IsPlayableWeapon(gm.Profile.Bow))
            gm.Profile.Bow = _weapon.Name;
        UpdateArrowView(_bullet);
    }

    /// <summary>Replaces the arrow in use; an unlocked arrow other than the buffed one becomes the profile's.</summary>
    public void UpdateArrowView(BulletConfig? _bulletConfig)
    {
        _bullet = _bulletConfig;
        if (_bow != null && _bullet != null) _bow.UpdateArrows(_bullet);
        GameManager? gm = GameManager.Instance;
        if (_bullet == null || gm?.GameShopManager == null) return;
        if (!gm.GameShopManager.IsBulletLocked(_bullet) && !ReferenceEquals(_bullet, GameManager.Config.GlobalSettings.BuffedArrow)
            && gm.GameShopManager.IsPlayableBullet(gm.Profile.Arrow))
            gm.Profile.Arrow = _bullet.Name;
    }

    public void SetTryWeapon(WeaponConfig weaponCfg)
    {
        TryItWeapon = weaponCfg;
        UpdateBowView(weaponCfg, false);
    }

    public void ResetToProfileBow()
    {
        GameManager gm = GameManager.Instance!;
        _weapon = gm.GameShopManager?.PlayableWeapon(gm.Profile.Bow);
        UpdateBowView(_weapon, true);
    }

    public void ResetToProfileArrow()
    {
        OnPlayerShoot = null;
        GameManager gm = GameManager.Instance!;
        _bullet = gm.GameShopManager?.PlayableBullet(gm.Profile.Arrow);
        UpdateArrowView(_bullet);
    }

    /// <summary>Loads the buffed arrow and arms the next shot to count as a buffed one.</summary>
    public void SetBuffArrow()
    {
        _bullet = GameManager.Config.GlobalSettings.BuffedArrow;
        UpdateArrowView(_bullet);
        OnPlayerShoot = _useBuffedArrow;
    }

    public void UseBuffedArrow()
    {
        OnPlayerShoot = null;
        GameManager.Instance?.DecBuffedShot();
    }

    /// <summary>Puts the profile's bow and arrow back in hand where they drifted (trial and buffed ones excepted).</summary>
    public void ValidateWeaponsView()
    {
        GameManager gm = GameManager.Instance!;
        GameShopManager? shop = gm.GameShopManager;
        BulletConfig? playableArrow = shop?.PlayableBullet(gm.Profile.Arrow);
        if (_bullet != null && !ReferenceEquals(_bullet, GameManager.Config.GlobalSettings.BuffedArrow) && _bullet.Name != playableArrow?.Name)
        {
            _bullet = playableArrow;
            UpdateArrowView(_bullet);
        }
        WeaponConfig? playableBow = shop?.PlayableWeapon(gm.Profile.Bow);
        if (_weapon != null && !ReferenceEquals(_weapon, TryItWeapon) && _weapon.Name != playableBow?.Name) ResetToProfileBow();
    }

    /// <summary>Faces <paramref name="centroid"/> (world space) for one second of game time, slowed down when slow motion is on.</summary>
    public void SetFocused(Vector3 centroid)
    {
        if (_IsFocused) return;
        _IsFocused = true;
        _focusTarget = centroid;
        if (GameManager.Config.GlobalSettings.UseSlowMotion) Time.TimeScale = 0.5f;
        Schedule(nameof(ResetFocus), 1f, _resetFocus!);
    }

    public void ResetFocus()
    {
        if (IsDestroyed || Owner.IsDestroyed) return;
        _IsFocused = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Starts walking the children of <paramref name="pathContainer"/> from the first, at speed 0.</summary>
    public void SetPath(Transform? pathContainer)
    {
        Path = pathContainer;
        _pathPointID = 0;
        _currentMoveSpeed = 0f;
    }

    public int GetPathId() => _pathPointID;

    public void SetPathId(int Id) => _pathPointID = Id;

    public void SetLookAtTarget(Transform? currentTarget) => LookAtTarget = currentTarget;

    public void SetIkTarget(IKTargets? targets)
    {
        _iKSolver ??= GetComponentInChildren<IKSolver>(true);
        if (_iKSolver != null) _iKSolver.PlayerHandsTarget = targets;
    }

    /// <summary>Shoots the bow at <paramref name="targetPos"/> (world space); the bow refuses while drawing or empty.</summary>
    public void Shoot(Vector3 targetPos)
    {
        if (_bow != null) _bow.Shoot(targetPos, OnPlayerShoot);
    }

    /// <summary>
    /// True when a press of the primary button would be taken as a shot now: the archer can act, the bow in use may
    /// be fired and the pointer is not over the user interface. The bow may still refuse it while it reloads.
    /// </summary>
    public bool TakesPresses
    {
        get
        {
            GameManager? gm = GameManager.Instance;
            if (!IsAlive || gm == null || gm.IsCompleted || gm.IsLevelFailed || gm.Profile == null) return false;
            return MayFire(gm) && Scene.GetSystem<UiSystem>()?.IsPointerOverUi(0) != true;
        }
    }

    /// <summary>
    /// The shot's own aim for a press at <paramref name="screenPoint"/> (pixels): the ray from the main camera through
    /// it, cast into the level. <paramref name="aim"/> is the point struck, or the point 100 units down the ray when it
    /// meets nothing within 1000; the result says what the ray meets. False without a main camera.
    /// </summary>
    public bool TryAim(Vector2 screenPoint, out Vector3 aim, out AimTarget target)
    {
        aim = default;
        target = AimTarget.Nothing;
        Camera? camera = Camera.Main;
        if (camera == null) return false;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        aim = ray.Origin + ray.Direction * 100f;
        if (PhysicsWorld.Of(Scene).Raycast(ray.Origin, ray.Direction, 1000f, out RaycastHit hit, ~IgnorAimingLayerMask))
        {
            aim = hit.Point;
            target = AimTargets.Of(hit.Collider);
        }
        return true;
    }

    private bool MayFire(GameManager gm)
    {
        GameShopManager? shop = gm.GameShopManager;
        return _weapon != null && (shop == null || !shop.IsWeaponLocked(_weapon)) || (TryItWeapon != null && ReferenceEquals(_weapon, TryItWeapon));
    }

    private void HandlePress(GameManager gm)
    {
        if (!MayFire(gm) || Scene.GetSystem<UiSystem>()?.IsPointerOverUi(0) == true || !Scene.Input.PrimaryDown) return;

        ValidateWeaponsView();
        if (!TryAim(Scene.Input.PointerPosition, out Vector3 aim, out _)) return;

        if (_playerRotationPivot != null && _bow != null && _bow.ArrowMountPoint.Length > 0)
        {
            Vector3 dir = aim - _bow.ArrowMountPoint[0].Position;
            if (dir.LengthSquared() > 1e-8f) _playerRotationPivot.Rotation = MathEx.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
        Shoot(aim);
    }

    private void MoveAndTurn(float dt)
    {
        GameConfig.CharacterSettings settings = GameManager.Config.PlayerSettings;
        if (!Path.Exists()) Path = null;
        if (!LookAtTarget.Exists()) LookAtTarget = null;
        Vector3 position = Transform.Position;

        if (Path != null)
        {
            if (_pathPointID >= 0 && _pathPointID < Path.ChildCount)
            {
                Vector3 w = Path.GetChild(_pathPointID).Position;
                Vector3 look = LookAtTarget != null ? Flat(LookAtTarget.Position, position) : Flat(w, position);
                Face(look - position);
                position = MathEx.MoveTowards(position, w, _currentMoveSpeed * dt);
                Transform.Position = position;
                if (Vector3.Distance(position, Flat(w, position)) <= 0.05f) _pathPointID++;
            }
            if (_pathPointID > Path.ChildCount - 1)
            {
                Path = null;
                _pathPointID = 0;
                _currentMoveSpeed = 0f;
                Action? finished = OnPlayerFinishPath;
                if (finished != null)
                {
                    finished();
                    OnPlayerFinishPath = null;
                }
            }
        }
        else if (LookAtTarget != null)
        {
            Vector3 target = Flat(LookAtTarget.Position, position);
            Face(target - position);
            if (Vector3.Distance(LookAtTarget.Position, position) > settings.MinDistanceToFollow)
                Transform.Position = MathEx.MoveTowards(position, target, _currentMoveSpeed * dt);
        }

        bool moving = Path != null || LookAtTarget != null;
        if (moving)
        {
            if (_IsFocused) Face(Flat(_focusTarget, Transform.Position) - Transform.Position);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _targetRotation, Math.Clamp(dt * settings.RotationSpeed, 0f, 1f));
            _currentMoveSpeed = Math.Clamp(MathEx.MoveTowards(_currentMoveSpeed, settings.MoveSpeed, dt * settings.Acceleration), 0f, settings.MoveSpeed);
        }
        else
        {
            _currentMoveSpeed = MathEx.MoveTowards(_currentMoveSpeed, 0f, dt * settings.Acceleration);
        }
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        _targetRotation = MathEx.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 point, Vector3 own) => new(point.X, own.Y, point.Z);
}
