using Quiver.Engine;
using Quiver.Game.Services;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    private Action<AdsPlacement?>? _respawnAfterVideo;
    private Action<AdsPlacement?>? _skipAfterVideo;

    /// <summary>Offers a rewarded video; once it is watched the archer comes back where it fell.</summary>
    public void ContinueGame() => AdsManager.Instance?.ShowRewardedVideo(_respawnAfterVideo ??= _ => RespawnPlayer());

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
