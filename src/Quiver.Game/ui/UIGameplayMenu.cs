using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Ui;

/// <summary>
/// The panel manager: at most one screen is shown at a time, chosen by the game manager's four events and by the
/// panels' own requests. Until privacy consent is stored the privacy panel replaces any screen every frame. In
/// recording mode no panel is ever shown, and failures and completions are clicked through automatically.
/// </summary>
public sealed class UIGameplayMenu : Component
{
    /// <summary>Delay of the automatic next-level click in recording mode, seconds of game time.</summary>
    public float NextLevelAutoclickDelay = 10f;

    /// <summary>Delay of the automatic restart click in recording mode, seconds of game time.</summary>
    public float RestartStageAutoclickDelay = 3f;

    /// <summary>Recording mode: no panel is shown, so clean play can be filmed.</summary>
    public bool IsRecordingGamePlay;

    /// <summary>The scene's screens are in recording mode: no offer (rating prompt, interstitial) may be shown either.</summary>
    public static bool IsFilming => UIController.Registered?.PanelManager is { IsRecordingGamePlay: true };

    /// <summary>Kept beside the hand cursor; nothing reads it.</summary>
    public bool IsHandCursorNeeded;

    /// <summary>The hand cursor; hidden when the manager is created.</summary>
    public HandCursor? HandCursor;

    /// <summary>The frame list the table is made from.</summary>
    public MenuFramesCollection FrameCollection = new();

    /// <summary>Screen to panel; replaced from <see cref="FrameCollection"/> when the manager is created.</summary>
    public Dictionary<UIType, SceneObject?> Panels = new();

    private Action? _onLevelReady;
    private Action? _onFailed;
    private Action? _onLevelComplete;
    private Action<Player?>? _onReturnToMainMenu;
    private UIType _lastRequest = UIType.UNKNOWN;

    /// <summary>The screen last requested through <see cref="ShowManaged"/> (whatever recording mode showed).</summary>
    public UIType LastRequest => _lastRequest;

    protected override void OnCreate()
    {
        UIController.Registered?.CommonElements?.Owner.SetActive(true);
        HandCursor?.Owner.SetActive(false);
        UiSystem.Of(Scene).CursorVisible = true;
        try
        {
            Panels = FrameCollection.CreatePanelTypes();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"UIGameplayMenu: {e.Message}; no screen will be shown");
            Panels = new Dictionary<UIType, SceneObject?>();
        }
    }

    protected override void OnEnabled()
    {
        _onLevelReady ??= OnLevelReady;
        _onFailed ??= OnFailed;
        _onLevelComplete ??= OnLevelComplete;
        _onReturnToMainMenu ??= OnReturnToMainMenu;
        Unsubscribe();
        GameManager.OnComplete += _onLevelComplete;
        GameManager.OnFail += _onFailed;
        GameManager.OnReady += _onLevelReady;
        GameManager.OnPlayerReturnedToShop += _onReturnToMainMenu;
    }

    protected override void OnUpdate()
    {
        if (!GameManager.IsEULASigned()) ShowManaged(UIType.PRIVACY);
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnQuit()
    {
        Unsubscribe();
        UiSystem.Of(Scene).CursorVisible = true;
    }

    /// <summary>Shows the panel of <paramref name="type"/> and hides every other one; a type without a panel hides them all.</summary>
    public void Show(UIType type)
    {
        foreach (KeyValuePair<UIType, SceneObject?> entry in Panels)
        {
            if (entry.Value.Exists()) entry.Value!.SetActive(entry.Key == type);
        }
    }

    /// <summary>Every screen request goes through here: recording mode shows nothing.</summary>
    public void ShowManaged(UIType t)
    {
        // The privacy request repeats every frame; only a change of screen is worth a line.
        if (t != _lastRequest) Log.Info($"Screens: {t}{(IsRecordingGamePlay ? " (recording: nothing shown)" : "")}");
        _lastRequest = t;
        Show(IsRecordingGamePlay ? UIType.UNKNOWN : t);
    }

    /// <summary>Button handler: the in-game display.</summary>
    public void G_StartGame() => ShowManaged(UIType.INGAMEUI);

    private void OnLevelReady() => ShowManaged(UIType.INGAMEUI);

    private void OnFailed()
    {
        ShowManaged(UIType.FAILED);
        if (IsRecordingGamePlay) Schedule("G_RestartLevel", RestartStageAutoclickDelay, AutoRestartLevel);
    }

    private void OnLevelComplete()
    {
        ShowManaged(UIType.LEVELCOMPLETE);
        if (IsRecordingGamePlay) Schedule("G_NextLevel", NextLevelAutoclickDelay, AutoNextLevel);
    }

    private void OnReturnToMainMenu(Player? obj) => ShowManaged(UIType.MAIN);

    // Recording mode's restart: the failed level is built again, as the stage-failed panel's restart does.
    private void AutoRestartLevel() => GameManager.Registered?.PrepareGame();

    // Recording mode's next level: the level-completed panel's continue step (payout, then gift or next level);
    // the gift screen cannot be seen while recording, so it is passed at once.
    private void AutoNextLevel()
    {
        PanelOf<UILevelCompletedPanel>(UIType.LEVELCOMPLETE)?.A_Continue();
        if (_lastRequest == UIType.GIFT_SCREEN) PanelOf<UIGiftPanel>(UIType.GIFT_SCREEN)?.ContinueGame();
    }

    private T? PanelOf<T>(UIType type) where T : Component
    {
        if (!Panels.TryGetValue(type, out SceneObject? panel) || !panel.Exists()) return null;
        return panel!.GetComponent<T>();
    }

    private void Unsubscribe()
    {
        GameManager.OnComplete -= _onLevelComplete;
        GameManager.OnFail -= _onFailed;
        GameManager.OnReady -= _onLevelReady;
        GameManager.OnPlayerReturnedToShop -= _onReturnToMainMenu;
    }
}
