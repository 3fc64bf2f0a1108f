using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>A hand picture that follows the mouse in place of the system cursor and squeezes ("pick") on each press and release.</summary>
public sealed class HandCursor : Component
{
    /// <summary>Animation state played on a press and on a release.</summary>
    public const string PickState = "pick";

    internal Animator? _animator;

    /// <summary>The hand picture; for the scene's own use.</summary>
    public Image? CursorIcon;

    /// <summary>Seconds the scene takes to show or hide the hand; for the scene's own use.</summary>
    public float ShowHideDuration = 0.5f;

    protected override void OnEnabled() => UiSystem.Of(Scene).CursorVisible = false;

    protected override void OnDisabled() => UiSystem.Of(Scene).CursorVisible = true;

    protected override void OnUpdate()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        Canvas? canvas = rt?.Canvas;
        if (rt != null && canvas != null) rt.CanvasPosition = canvas.ScreenToCanvasPoint(Scene.Input.PointerPosition);
        if (Scene.Input.PrimaryDown || Scene.Input.PrimaryUp) PickAnimation();
    }

    /// <summary>Plays the squeeze.</summary>
    public void PickAnimation() => _animator?.Play(PickState);
}
