using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Ui;

/// <summary>
/// The reticle under the mouse pointer wherever a press would shoot: it replaces the system cursor there, shows
/// what the shot's own ray meets (a hollow ring for nothing, a ring with ticks for a body, the ticks closing in on a
/// head) and fills its ring over the bow's reload, so a press that the reloading bow refuses is understood. Over any
/// screen element, on menus, outside the window and while the archer cannot shoot, it hides and the system cursor
/// comes back.
/// </summary>
public sealed class AimReticle : Component
{
    /// <summary>Everything drawn; hidden while the system cursor is shown.</summary>
    public SceneObject? Shapes;

    /// <summary>Dark ring behind the fill: the empty part of the reload.</summary>
    public Image? Track;

    /// <summary>Ring filled around by the reload, coloured by what the ray meets.</summary>
    public Image? Reload;

    /// <summary>Centre dot.</summary>
    public Image? Dot;

    /// <summary>Four ticks around the ring (top, right, bottom, left), shown on an enemy.</summary>
    public RectTransform[] Ticks = [];

    /// <summary>The coloured face of each tick.</summary>
    public Image[] TickFaces = [];

    public Color NothingColor = new(1f, 1f, 1f, 0.85f);
    public Color BodyColor = ScreenKit.Orange;
    public Color HeadColor = ScreenKit.Red;

    /// <summary>Distance of the ticks from the centre over a body and over a head, canvas units.</summary>
    public float BodyTickDistance = 54f;
    public float HeadTickDistance = 34f;

    /// <summary>Real seconds the reticle shakes, its track flashing, when a press is refused during the reload.</summary>
    public float RefusedFlashSeconds = 0.35f;

    /// <summary>How far the refused shake swings either way, canvas units.</summary>
    public float RefusedShake = 9f;

    private static readonly Color TrackColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color RefusedColor = new(0.9f, 0.1f, 0.1f, 0.8f);
    private static readonly Vector2[] TickDirections = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    private RectTransform? _rect;
    private RectTransform? _shapesRect;
    private bool _shown = true;
    private bool _ownsCursor;
    private double _refusedUntil;
    private AimTarget _shownTarget = (AimTarget)(-1);

    /// <summary>True while the reticle stands in for the system cursor.</summary>
    public bool IsShown => _shown;

    /// <summary>What the ray under the pointer met when the reticle was last drawn.</summary>
    public AimTarget Target { get; private set; }

    /// <summary>The reload as the ring last showed it, 0 to 1.</summary>
    public float ShownReload => Reload?.FillAmount ?? 1f;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        _shapesRect = Shapes?.GetComponent<RectTransform>();
        SetShown(false);
    }

    protected override void OnLateUpdate()
    {
        Player? player = GameManager.Registered?.MissionController?.Player;
        HandCursor? hand = UIController.Registered?.PanelManager?.HandCursor;
        // The hand cursor, when a scene shows it, owns the pointer.
        if (hand.Exists() && hand!.Owner.ActiveInHierarchy)
        {
            SetShown(false, touchCursor: false);
            return;
        }
        if (!Scene.Input.PointerInWindow || !player.Exists() || !player!.TakesPresses || !player.TryAim(Scene.Input.PointerPosition, out _, out AimTarget target))
        {
            SetShown(false);
            return;
        }
        SetShown(true);
        Canvas? canvas = _rect?.Canvas;
        if (canvas != null) _rect!.CanvasPosition = canvas.ScreenToCanvasPoint(Scene.Input.PointerPosition);
        Show(target, player.Bow);
    }

    protected override void OnDisabled() => SetShown(false);

    private void Show(AimTarget target, Bow? bow)
    {
        Target = target;
        float reload = bow != null ? bow.ReloadProgress : 1f;
        bool ready = bow != null && bow.IsReady;
        // The shake runs on real time: the slow motion after a head shot must not drag it out.
        double now = Time.UnscaledTime;
        if (Scene.Input.PrimaryDown && !ready) _refusedUntil = now + RefusedFlashSeconds;
        bool refused = now < _refusedUntil;

        Color colour = target switch { AimTarget.Head => HeadColor, AimTarget.Body => BodyColor, _ => NothingColor };
        if (Reload != null)
        {
            Reload.FillAmount = reload;
            Reload.Color = colour;
        }
        if (Track != null) Track.Color = refused ? RefusedColor : TrackColor;
        if (Dot != null) Dot.Color = colour;
        if (_shapesRect != null)
            _shapesRect.AnchoredPosition = refused ? new Vector2(RefusedShake * MathF.Sin((float)(_refusedUntil - now) * 60f), 0f) : Vector2.Zero;
        if (target == _shownTarget) return;
        _shownTarget = target;
        float distance = target == AimTarget.Head ? HeadTickDistance : BodyTickDistance;
        for (int i = 0; i < Ticks.Length && i < TickDirections.Length; i++)
        {
            RectTransform tick = Ticks[i];
            tick.Owner.SetActive(target != AimTarget.Nothing);
            tick.AnchoredPosition = TickDirections[i] * distance;
            if (i < TickFaces.Length) TickFaces[i].Color = target == AimTarget.Head ? HeadColor : BodyColor;
        }
        if (Dot != null) Dot.Transform.LocalScale = new Vector3(target == AimTarget.Head ? 1.5f : 1f);
    }

    private void SetShown(bool shown, bool touchCursor = true)
    {
        if (shown != _shown)
        {
            _shown = shown;
            Shapes?.SetActive(shown);
        }
        if (!touchCursor)
        {
            _ownsCursor = false;
            return;
        }
        // The system cursor is touched only on a change, and given back only if this reticle took it.
        if (shown && !_ownsCursor)
        {
            UiSystem.Of(Scene).CursorVisible = false;
            _ownsCursor = true;
        }
        else if (!shown && _ownsCursor)
        {
            UiSystem.Of(Scene).CursorVisible = true;
            _ownsCursor = false;
        }
    }
}
