using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// The desktop pause: Esc, the in-game pause button or (when the player wants it) losing the window's focus opens an
/// overlay over the game with RESUME, the sound, vibration and auto-pause switches, RESTART while a level is in
/// play, and QUIT, which saves and leaves. Game time stands still under it; the overlay itself moves on real time.
/// Esc goes back one step: it resumes an open pause, closes the rating dialog, the arrow shop or the settings
/// drawer when one is up, and otherwise opens the pause. While the privacy panel waits for consent, or an advert
/// covers the game, Esc and focus changes are left alone: neither may be covered.
/// </summary>
public sealed class UIPausePanel : Component
{
    /// <summary>Seconds of real time the overlay takes to fade in.</summary>
    public const float FadeSeconds = 0.18f;

    private static UIPausePanel? _instance;

    static UIPausePanel()
    {
        Scene.RegisterStaticReset(() => _instance = null);
    }

    /// <summary>The overlay: hidden until the game is paused.</summary>
    public SceneObject? Root;

    /// <summary>Fades the overlay in.</summary>
    public CanvasGroup? Fade;

    /// <summary>The middle of the overlay, which grows into place as it fades in.</summary>
    public RectTransform? Content;

    /// <summary>Resumes the game.</summary>
    public Button? ResumeButton;

    /// <summary>Builds the level in play again; shown only while one is played.</summary>
    public Button? RestartButton;

    /// <summary>Saves and leaves the game.</summary>
    public Button? QuitButton;

    /// <summary>Where the quit button sits beside restart; it moves to the middle when restart is not offered.</summary>
    public Vector2 QuitBesideRestart;

    private UISettingsPanel? _drawer;

    /// <summary>The pause panel of this scene, or none.</summary>
    public static UIPausePanel? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>The overlay is up.</summary>
    public bool IsShown => Root.Exists() && Root!.ActiveSelf;

    protected override void OnCreate()
    {
        if (Instance == null) _instance = this;
        Root?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Scene.Input.KeyDown(Key.Escape)) Back();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && GameManager.IsPauseOnFocusLossEnabled && !IsShown) Open();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The Esc key: one step back (see the class notes).</summary>
    public void Back()
    {
        if (IsGameCovered()) return;
        if (IsShown)
        {
            G_Resume();
            return;
        }
        RatingDialog? rating = RatingDialog.Instance;
        if (rating != null && rating.IsShown)
        {
            rating.Later();
            return;
        }
        UIArrowShopPanel? shop = ShownShop();
        if (shop != null)
        {
            // The close button is locked while a roulette turns; Esc waits for it like the mouse does.
            if (shop.CloseButton != null && shop.CloseButton.IsInteractable()) shop.CloseButton.OnClick.Invoke();
            return;
        }
        UISettingsPanel? drawer = Drawer();
        // The drawer is out exactly while its automatic close is pending: not while it slides either way.
        if (drawer != null && drawer.IsVisible && drawer.IsScheduled(nameof(UISettingsPanel.Hide)))
        {
            drawer.Hide();
            return;
        }
        Open();
    }

    /// <summary>Stops game time and shows the overlay, unless it is up already or the game may not be covered.</summary>
    public void Open()
    {
        if (IsShown || Root == null || IsGameCovered()) return;
        GamePause.Of(Scene).Pause();
        Root.SetActive(true);
        bool restart = IsLevelInPlay();
        RestartButton?.Owner.SetActive(restart);
        if (QuitButton?.GetComponent<RectTransform>() is RectTransform quit)
            quit.AnchoredPosition = restart ? QuitBesideRestart : new Vector2(0f, QuitBesideRestart.Y);
        if (Fade != null)
        {
            Scene.Tweens.Kill(Fade);
            Fade.Alpha = 0f;
            Fade.TweenAlpha(1f, FadeSeconds).SetRealTime();
        }
        if (Content != null)
        {
            Scene.Tweens.Kill(Content.Transform);
            Content.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            Content.TweenScale(Vector3.One, FadeSeconds).SetRealTime();
        }
        Log.Info("Pause: menu open");
    }

    /// <summary>The in-game pause button.</summary>
    public void G_Pause() => Open();

    /// <summary>RESUME: the overlay goes and game time runs again at the scale it had.</summary>
    public void G_Resume()
    {
        if (!IsShown) return;
        Close();
        GamePause.Of(Scene).Resume();
        Log.Info("Pause: resumed");
    }

    /// <summary>RESTART: resumes and builds the level in play again, as the in-game restart button does.</summary>
    public void G_Restart()
    {
        G_Resume();
        GameManager.Registered?.CreateLevel();
    }

    /// <summary>QUIT: the profile is saved and the game leaves, as closing the window does.</summary>
    public void G_Quit()
    {
        GameManager.Registered?.SavePlayerProfile();
        Log.Info("Pause: quit");
        Scene.RequestExit();
    }

    private void Close()
    {
        if (Fade != null) Scene.Tweens.Kill(Fade);
        if (Content != null) Scene.Tweens.Kill(Content.Transform);
        Root?.SetActive(false);
    }

    // Consent must be answered first, and an advert owns the screen (and the time scale) while it is up.
    private static bool IsGameCovered()
    {
        if (!GameManager.IsEULASigned()) return true;
        if (AdsManager.Instance?.IsCoveringGame == true) return true;
        return UIController.Registered?.PanelManager?.LastRequest == UIType.PRIVACY;
    }

    private static bool IsLevelInPlay()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null || !gm.MissionController.Exists() || gm.IsLevelFailed || gm.IsCompleted) return false;
        return UIController.Registered?.PanelManager?.LastRequest == UIType.INGAMEUI;
    }

    private static UIArrowShopPanel? ShownShop()
    {
        UIGameplayMenu? menu = UIController.Registered?.PanelManager;
        if (menu == null || !menu.Panels.TryGetValue(UIType.MAIN, out SceneObject? main) || !main.Exists() || !main!.ActiveInHierarchy) return null;
        UIArrowShopPanel? shop = main.GetComponent<UIMainMenuPanel>()?.ArrowShop;
        return shop != null && shop.IsShown ? shop : null;
    }

    private UISettingsPanel? Drawer()
    {
        if (_drawer.Exists()) return _drawer;
        _drawer = UIController.Registered?.CommonElements?.GetComponentInChildren<UISettingsPanel>(true);
        return _drawer;
    }
}
