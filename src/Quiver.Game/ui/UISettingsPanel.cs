using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>The settings drawer: slides out from its resting place and closes by itself 5 seconds after it is out.</summary>
public sealed class UISettingsPanel : Component
{
    /// <summary>Seconds the drawer takes to slide.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Seconds the drawer stays out when left alone.</summary>
    public const float AutoCloseSeconds = 5f;

    /// <summary>The drawer.</summary>
    public RectTransform? Root;

    private Vector2 _initialPosition;
    private Action? _hide;
    private Action? _shown;
    private Action? _hidden;

    /// <summary>The drawer is fully out.</summary>
    public bool IsVisible { get; private set; }

    protected override void OnCreate()
    {
        if (Root != null) _initialPosition = Root.AnchoredPosition;
    }

    protected override void OnEnabled() => ForceHide();

    protected override void OnStart() => ForceHide();

    protected override void OnDisabled() => ForceHide();

    /// <summary>Slides the drawer out; once it is out it closes by itself after <see cref="AutoCloseSeconds"/>.</summary>
    public void Show()
    {
        if (Root == null) return;
        Root.Owner.SetActive(true);
        Scene.Tweens.Kill(Root);
        Root.TweenAnchoredPositionY(0f, SlideSeconds).OnComplete(_shown ??= OnShown);
    }

    /// <summary>Slides the drawer back to rest and hides it; cancels the automatic close.</summary>
    public void Hide()
    {
        Cancel(nameof(Hide));
        if (Root == null) return;
        Scene.Tweens.Kill(Root);
        Root.TweenAnchoredPositionY(_initialPosition.Y, SlideSeconds).OnComplete(_hidden ??= OnHidden);
    }

    /// <summary>The settings button: closes the drawer when it is out, else slides it out.</summary>
    public void ToggleSettings()
    {
        if (IsVisible) Hide();
        else Show();
    }

    /// <summary>Puts the drawer back at rest at once, hidden.</summary>
    public void ForceHide()
    {
        if (Root == null) return;
        Cancel(nameof(Hide));
        if (!Scene.IsDisposed) Scene.Tweens.Kill(Root);
        Root.AnchoredPosition = _initialPosition;
        Root.Owner.SetActive(false);
        IsVisible = false;
    }

    private void OnShown()
    {
        IsVisible = true;
        Cancel(nameof(Hide));
        Schedule(nameof(Hide), AutoCloseSeconds, _hide ??= Hide);
    }

    private void OnHidden()
    {
        IsVisible = false;
        Root?.Owner.SetActive(false);
    }
}
