using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Tweens;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The bow at the root of every bow template: one arrow per mount point, the drawn string, the shot and the reload.
/// A shot takes <see cref="ChargerSettings.ReleaseDuration"/> to release and <see cref="ChargerSettings.ChargeDuration"/>
/// to reload (game time); shots in between are refused.
/// </summary>
public sealed class Bow : Component
{
    /// <summary>The bow's definition.</summary>
    public WeaponConfig? Config { get; private set; }

    /// <summary>Hook of the shot in progress; called once when its release completes.</summary>
    public Action? OnShoot;

    public ParticleEffect? ShotFX;

    public AudioClip? ShootSFX;

    /// <summary>Template name of the arrow that is loaded.</summary>
    public string? ArrowTemplate;

    /// <summary>Nocking points; one arrow per point, in array order.</summary>
    public Transform[] ArrowMountPoint = [];

    public ChargerSettings Charger = new();

    /// <summary>The loaded arrows, one slot per mount point; none from a shot until the reload.</summary>
    public Arrow?[]? CurrentArrow;

    /// <summary>Impulse given to each arrow.</summary>
    public float ShootForce = 30f;

    private bool _isCharging;
    // The slots handed out as CurrentArrow, reused for every reload.
    private Arrow?[] _loaded = [];

    private Action? _onChargeComplete;
    private Action? _onReleaseComplete;
    private Action? _stopShotFX;
    private LocalMoveTween? _stringMove;
    // Game time at which the running reload counts as begun (the shot, or a draw restarted mid-reload).
    private double _reloadFrom = double.NegativeInfinity;

    /// <summary>True from a completed release until the reload's draw completes.</summary>
    public bool IsCharging => _isCharging;

    /// <summary>True when arrows are nocked and the bow would accept a shot.</summary>
    public bool IsReady => !_isCharging && HasLoadedArrow();

    /// <summary>
    /// How far the bow is from taking the next shot: 0 at the shot, 1 when ready; it runs over the release and the
    /// draw together (game time, so it slows with the slow motion as the string does).
    /// </summary>
    public float ReloadProgress
    {
        get
        {
            if (IsReady) return 1f;
            float length = Charger.ReleaseDuration + Charger.ChargeDuration;
            if (!(length > 0f)) return 0f;
            // Held short of full until the draw really completes, so a full ring always means ready.
            return Math.Clamp((float)((Time.GameTime - _reloadFrom) / length), 0f, 0.99f);
        }
    }

    protected override void OnCreate()
    {
        _onChargeComplete = () => _isCharging = false;
        _onReleaseComplete = OnShotComplete;
        _stopShotFX = StopShotFX;
    }

    protected override void OnStart()
    {
        StopShotFX();
        CreateArrow();
    }

    protected override void OnLateUpdate()
    {
        if (CurrentArrow != null)
        {
            foreach (Arrow? arrow in CurrentArrow)
            {
                if (!arrow.Exists()) continue;
                arrow.Transform.LocalPosition = Vector3.Zero;
                arrow.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        Charger.UpdateCharger();
    }

    public void ApplyConfig(WeaponConfig config) => Config = config;

    /// <summary>Discards the loaded arrows and loads arrows of <paramref name="currentBulletConfig"/>.</summary>
    public void UpdateArrows(BulletConfig currentBulletConfig)
    {
        ArrowTemplate = currentBulletConfig.Template;
        if (string.IsNullOrEmpty(ArrowTemplate) || !Scene.Templates.Contains(ArrowTemplate))
            Log.Warning($"Bow: the arrow '{currentBulletConfig.Name}' names no known template '{ArrowTemplate}'; nothing is nocked");
        CreateArrow();
    }

    /// <summary>Loads one arrow on each mount point and draws the string.</summary>
    public void CreateArrow()
    {
        if (_loaded.Length != ArrowMountPoint.Length) _loaded = new Arrow?[ArrowMountPoint.Length];
        else Array.Clear(_loaded);
        CurrentArrow = _loaded;
        Transform? pivot = Transform.Parent;
        for (int i = 0; i < ArrowMountPoint.Length; i++)
        {
            Transform mount = ArrowMountPoint[i];
            if (mount.ChildCount > 0) HierarchyEx.Clear(mount);
            if (string.IsNullOrEmpty(ArrowTemplate) || !Scene.Templates.Contains(ArrowTemplate)) continue;
            SceneObject o = TemplatePool.Of(Scene).Rent(ArrowTemplate, mount);
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.Rotation = MathEx.LookRotation(pivot != null ? pivot.Forward : Transform.Forward, Vector3.UnitY);
            o.Transform.LocalScale = Vector3.One;
            CurrentArrow[i] = o.GetComponent<Arrow>();
        }
        // A draw that starts (or starts again) while reloading stands after the release in the reload's count.
        if (_isCharging) _reloadFrom = Time.GameTime - Charger.ReleaseDuration;
        if (Charger.Middle == null) return;
        Charger.Middle.KillTweens();
        if (Charger.MiddleCharged != null)
            MoveString(Charger.MiddleCharged.LocalPosition, Charger.ChargeDuration).OnComplete(_onChargeComplete!);
        else
            _isCharging = false;
    }

    /// <summary>Throws every loaded arrow at <paramref name="targetPos"/> (world space), side by side along one direction.</summary>
    public void Shoot(Vector3 targetPos, Action? onShootComplete)
    {
        // Slots that are all empty (a missing arrow template, arrows taken away) hold nothing to shoot.
        if (_isCharging || !HasLoadedArrow()) return;
        Arrow? first = CurrentArrow[0];
        Vector3 source = first.Exists() ? first!.Transform.Position : ArrowMountPoint[0].Position;
        Vector3 direction = targetPos - source;
        direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Transform.Forward;
        Transform? container = GameManager.Instance?.LevelContainer;
        for (int i = 0; i < CurrentArrow.Length; i++)
        {
            Arrow? arrow = CurrentArrow[i];
            CurrentArrow[i] = null;
            if (!arrow.Exists()) continue;
            arrow.Throw(direction, ShootForce);
            arrow.Transform.SetParent(container, true);
        }
        CurrentArrow = null;
        _reloadFrom = Time.GameTime;
        OnShoot = onShootComplete;
        if (Charger.Middle == null)
        {
            OnShotComplete();
            return;
        }
        Charger.Middle.KillTweens();
        Vector3 rest = Charger.MiddleRegular != null ? Charger.MiddleRegular.LocalPosition : Charger.Middle.LocalPosition;
        MoveString(rest, Charger.ReleaseDuration).OnComplete(_onReleaseComplete!);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(CurrentArrow))]
    private bool HasLoadedArrow()
    {
        if (CurrentArrow == null) return false;
        for (int i = 0; i < CurrentArrow.Length; i++)
            if (CurrentArrow[i].Exists()) return true;
        return false;
    }

    // One move kept for the string's every draw and release.
    private Tween MoveString(Vector3 to, float duration)
    {
        Transform middle = Charger.Middle!;
        if (_stringMove == null || !ReferenceEquals(_stringMove.Target, middle)) _stringMove = new LocalMoveTween(middle);
        return _stringMove.MoveTo(to, duration);
    }

    public void StopShotFX()
    {
        if (ShotFX != null) ShotFX.Stop();
    }

    private void OnShotComplete()
    {
        _isCharging = true;
        if (ShootSFX != null) GameManager.PlayClipAtPoint(ShootSFX, Transform.Position, 1f);
        if (ShotFX != null)
        {
            ShotFX.Play();
            Schedule(nameof(StopShotFX), ShotFX.Duration, _stopShotFX!);
        }
        Action? hook = OnShoot;
        if (hook != null)
        {
            hook();
            OnShoot = null;
        }
        CreateArrow();
    }
}
