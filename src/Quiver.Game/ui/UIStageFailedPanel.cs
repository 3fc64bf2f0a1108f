using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// After a failure: continue where the archer fell for a rewarded video on the first failure, skip the level for a
/// rewarded video from the second on, and after a pause play the level again.
/// </summary>
public sealed class UIStageFailedPanel : Component
{
    /// <summary>Skips the level for a video.</summary>
    public Button? SkipLevel;

    /// <summary>Continues for a video.</summary>
    public Button? ContinueLevel;

    /// <summary>Plays the level again; shown after a pause.</summary>
    public SceneObject? AgainButton;

    /// <summary>A video path was taken during this showing (no interstitial on the way out).</summary>
    public bool isRewardClickedEvent;

    private Action<AdsPlacement?>? _skipAfterVideo;

    protected override void OnEnabled()
    {
        int failures = GameManager.Registered?.FailCounter ?? 0;
        SkipLevel?.Owner.SetActive(failures > 1);
        ContinueLevel?.Owner.SetActive(failures < 2);
        AgainButton?.SetActive(false);
        SetCommonElementsVisible(false);
        isRewardClickedEvent = false;
        Cancel(nameof(ShowRestartButton));
        Schedule(nameof(ShowRestartButton), 3f, ShowRestartButton);
    }

    protected override void OnStart()
    {
        // Looked up without creating one: without an ads manager the buttons keep what the scene bound.
        if (Scene.FindComponent<AdsManager>() == null) return;
        if (SkipLevel != null)
        {
            SkipLevel.OnClick.RemoveAllListeners();
            SkipLevel.OnClick.AddListener(SkipWithVideo);
        }
        if (ContinueLevel != null)
        {
            ContinueLevel.OnClick.RemoveAllListeners();
            ContinueLevel.OnClick.AddListener(G_Continue);
        }
    }

    protected override void OnDisabled() => SetCommonElementsVisible(true);

    /// <summary>Continue button: a rewarded video, then the archer comes back where it fell.</summary>
    public void G_Continue()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        isRewardClickedEvent = true;
        gm.ContinueGame();
    }

    /// <summary>Restart button: the same level is built again; an interstitial unless a video path was taken.</summary>
    public void G_RestartLevel()
    {
        GameManager.Registered?.PrepareGame();
        if (!isRewardClickedEvent) GameManager.ShowInterstitial();
    }

    /// <summary>Shows the restart button.</summary>
    public void ShowRestartButton() => AgainButton?.SetActive(true);

    private void SkipWithVideo() => AdsManager.Instance?.ShowRewardedVideo(_skipAfterVideo ??= SkipAfterVideo);

    private void SkipAfterVideo(AdsPlacement? placement)
    {
        isRewardClickedEvent = true;
        GameManager.Registered?.SkipLevel();
    }

    private static void SetCommonElementsVisible(bool visible)
    {
        UICommonElements? common = UIController.Registered?.CommonElements;
        if (common == null) return;
        common.ProgressToBoss?.Owner.SetActive(visible);
        common.CashView?.Owner.SetActive(visible);
    }
}
