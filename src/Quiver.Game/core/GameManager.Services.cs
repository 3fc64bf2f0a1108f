using Quiver.Engine;
using Quiver.Game.Services;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    private Action<AdsPlacement?>? _respawnAfterVideo;
    private Action<AdsPlacement?>? _skipAfterVideo;
    private Action? _respawnWhenInView;
    private bool _respawnEarned;

    /// <summary>
    /// Offers a rewarded video; once it is watched the archer comes back where it fell. The stage resumes only when
    /// the video's screen has closed: the reward comes while the video still covers the game, and a stage played
    /// on under it would let the enemies reach the new archer before the player sees it.
    /// </summary>
    public void ContinueGame()
    {
        AdsManager? ads = AdsManager.Instance;
        if (ads == null) return;
        _respawnWhenInView ??= RespawnWhenInView;
        ads.RewardedVideoScreenClosed -= _respawnWhenInView;
        ads.RewardedVideoScreenClosed += _respawnWhenInView;
        _respawnEarned = false;
        ads.ShowRewardedVideo(_respawnAfterVideo ??= RespawnAfterVideo);
    }

    /// <summary>Offers a rewarded video; once it is watched the level is skipped.</summary>
    public void SkipLevelWithRewardedVideo() => AdsManager.Instance?.ShowRewardedVideo(_skipAfterVideo ??= SkipLevelCallback);

    /// <summary>Asks the ads manager for an interstitial; it decides whether one is shown.</summary>
    public static void ShowInterstitial() => AdsManager.Instance?.ShowInterstitial();

    private void StartServices()
    {
        Analytics?.Initialize();
        SocialEvents?.Initialize();
        Attribution?.Initialize();
        if (!IsEULASigned()) return;
        AdsManager? ads = AdsManager.Instance;
        if (ads == null) return;
        ads.SetConsent(true);
        ads.Initialize();
    }

    private void SkipLevelCallback(AdsPlacement? placement) => SkipLevel();

    private void RespawnAfterVideo(AdsPlacement? placement)
    {
        _respawnEarned = true;
        RespawnWhenInView();
    }

    private void RespawnWhenInView()
    {
        AdsManager? ads = AdsManager.Instance;
        if (!_respawnEarned || ads is { IsCoveringGame: true }) return;
        _respawnEarned = false;
        if (ads != null) ads.RewardedVideoScreenClosed -= _respawnWhenInView;
        RespawnPlayer();
    }

    private void PewCompletedEvent(int n)
    {
        SocialEvents?.NewAnaliticsLogLevelCompletedEvent(n);
        Analytics?.NewLevelCompletedEvent(n);
    }

    private void PewFailedEvent(int n)
    {
        SocialEvents?.NewAnaliticsLogLevelFailedEvent(n);
        Analytics?.NewLevelFailedEvent(n);
    }

    private void PewLevelSkipped(int n)
    {
        SocialEvents?.NewAnaliticsLogStageSkippedEvent(n, 0);
        Analytics?.NewLevelSkippedEvent(n, 0);
    }
}
