/*
 * Checks how a failed level goes on after a rewarded video, and that a static interstitial request
 * reaches the ads SDK. FailedLevel brings a game to the failed state, the test asks to continue or
 * skip, and Play then raises the scripted SDK's callbacks for the chosen outcome. The request must
 * come before Play, which first asserts that exactly one video was shown.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Core;

public sealed class RewardedContinueAndSkipTests
{
    private static readonly AdsPlacement Placement = new("DefaultRewardedVideo", "Coins", 1);

    public enum VideoOutcome { Rewarded, EndedThenRewarded, FailedToShow }

    /// <summary>
    /// Raises the callbacks in the order of the outcome. EndedThenRewarded reports the end before
    /// the reward, so a game that gave up at the end would miss the reward; a failed show raises
    /// neither opened nor closed.
    /// </summary>
    private static void Play(TestGame game, VideoOutcome outcome)
    {
        Assert.Equal(1, game.Ads.CountOf("ShowRewardedVideo()"));
        if (outcome == VideoOutcome.FailedToShow)
        {
            game.Ads.RaiseRewardedVideoShowFailed(new AdsError(509, "no fill"));
            return;
        }
        game.Ads.RaiseRewardedVideoOpened();
        game.Ads.RaiseRewardedVideoStarted();
        if (outcome == VideoOutcome.EndedThenRewarded) game.Ads.RaiseRewardedVideoEnded();
        game.Ads.RaiseRewardedVideoRewarded(Placement);
        game.Ads.RaiseRewardedVideoClosed();
    }

    /// <summary>
    /// The first step must run before the archer is used, since the manager's first frame happens
    /// there. The position differs from the template's (1, 0, 2), so a respawn at the level's start
    /// would be noticed.
    /// </summary>
    private static TestGame FailedLevel()
    {
        var game = TestGame.Start();
        game.Host.Step();
        game.Archer!.SetPathId(2);
        game.Archer.Transform.Position = new Vector3(3f, 0f, 7f);
        game.Manager.LevelFail();
        return game;
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded, 1)]
    [InlineData(VideoOutcome.EndedThenRewarded, 1)]
    [InlineData(VideoOutcome.FailedToShow, 0)]
    public void Continue_brings_the_archer_back_where_it_fell_once_the_video_is_watched(VideoOutcome outcome, int respawns)
    {
        using var game = FailedLevel();
        int ready = 0;
        // Subscribing after the failure leaves earlier ready signals out of the count.
        GameManager.OnReady += () => ready++;

        game.Manager.ContinueGame();
        Play(game, outcome);

        Assert.Equal(respawns, ready);
        Assert.Equal(respawns == 1, game.Archer.Exists());
        Assert.Equal(respawns == 0, game.Manager.IsLevelFailed);
        if (respawns == 0) return;
        Assert.Equal(new Vector3(3f, 0f, 7f), game.Archer!.Transform.Position);
        Assert.Same(game.Manager.MissionController!.Transform, game.Archer.Transform.Parent);
        // The archer template carries its own camera, so none may be left directly under Levels
        // once the archer is back.
        Assert.Null(game.Host.Scene.Find("Game/Levels/Main Camera"));
        Assert.Equal((1, 0L), (game.Manager.FailCounter, game.Manager.Profile.LevelId));
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded, 1L)]
    [InlineData(VideoOutcome.EndedThenRewarded, 1L)]
    [InlineData(VideoOutcome.FailedToShow, 0L)]
    public void Skip_moves_on_to_the_next_level_once_the_video_is_watched(VideoOutcome outcome, long levelId)
    {
        using var game = FailedLevel();

        game.Manager.SkipLevelWithRewardedVideo();
        Play(game, outcome);

        Assert.Equal(levelId, game.Manager.Profile.LevelId);
        Assert.Contains($"\"LevelId\":{levelId},", game.SavedProfile());
        Assert.Equal(levelId == 1 ? "L1" : "L0", game.LevelInPlay);
        // A skip is reported with the Undefined status, so a failed video must produce no such
        // event.
        Assert.Equal(levelId == 1 ? 1 : 0, game.Analytics.Events.Count(e => e.Status == ProgressionStatus.Undefined));
    }

    [Fact]
    public void The_static_interstitial_request_reaches_the_ads_manager()
    {
        using var game = TestGame.Start();
        // Consent has to precede the first step, because that frame initialises the adverts only
        // when consent is given.
        GameManager.SignEULA();
        game.Host.Step();
        game.Ads.RaiseInterstitialReady();
        game.Host.RunFor(31f);

        GameManager.ShowInterstitial();

        Assert.Equal(1, game.Ads.CountOf("ShowInterstitial()"));
    }
}
