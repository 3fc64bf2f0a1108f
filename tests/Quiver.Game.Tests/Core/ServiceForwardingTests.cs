/*
 * Checks what the game passes on to the scripted analytics, social, attribution and ads services.
 * One test looks at the first frame with and without consent, the other at the events sent for
 * failing, completing and skipping a level.
 */
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Core;

public sealed class ServiceForwardingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_frame_starts_the_reporting_services_and_the_adverts_only_with_consent(bool consent)
    {
        using var game = TestGame.Start();
        if (consent) GameManager.SignEULA();

        game.Host.Step();

        Assert.Equal((1, 1, 1), (game.Analytics.InitializeCount, game.Social.ActivationCount, game.Attribution.Starts.Count));
        Assert.Equal(consent ? 1 : 0, game.Ads.CountOf("SetConsent(true)"));
        Assert.Equal(consent ? 1 : 0, game.Ads.Calls.Count(c => c.StartsWith("Init(", StringComparison.Ordinal)));
        // Consent must reach the ads SDK before its initialisation, so the positions of the two
        // calls are compared.
        if (consent) Assert.True(game.Ads.Calls.ToList().IndexOf("SetConsent(true)") < game.Ads.Calls.ToList().FindIndex(c => c.StartsWith("Init(", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The shown number is the level id plus one, so 41 gives 42. 4294967296 is 2 to the power 32,
    /// whose low 32 bits are zero, and is expected to show as 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0L, "Level-1", "Level_1")]
    [InlineData(41L, "Level-42", "Level_42")]
    [InlineData(4294967296L, "Level-1", "Level_1")]
    public void Completion_failure_and_skip_are_reported_with_the_shown_level_number(long levelId, string progression, string contentId)
    {
        using var game = TestGame.Start();
        game.Host.Step();
        game.Manager.Profile.LevelId = levelId;

        game.Manager.LevelFail();
        game.Manager.PrepareGame();
        game.Manager.OnLevelComplete();
        // The id is set again so that the skip is reported for the same level, whatever completion
        // did to it.
        game.Manager.Profile.LevelId = levelId;
        game.Manager.SkipLevel();

        Assert.Equal(
            [
                new ProgressionEventRecord(ProgressionStatus.Fail, progression),
                new ProgressionEventRecord(ProgressionStatus.Complete, progression),
                new ProgressionEventRecord(ProgressionStatus.Undefined, "Skipped " + progression + "-0"),
            ],
            game.Analytics.Events);
        // Takes from each event the first parameter value that starts with "Level_", whatever its
        // key.
        Assert.Equal(
            [contentId, contentId, contentId + " Stage0"],
            game.Social.Events.Select(e => e.Parameters.Values.First(v => v.StartsWith("Level_", StringComparison.Ordinal))));
    }
}
