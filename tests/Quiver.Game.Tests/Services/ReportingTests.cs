/*
 * Checks what the analytics and social controllers pass on to their SDKs for level results,
 * start-up, remote values and a covered game. Most tests get both controllers from Controllers,
 * wired to scripted SDKs that record each call, and send level results through Report. The last
 * test sets no SDK and instead reads back the JSON lines the desktop versions write to a temporary
 * data directory.
 */
using System.Text.Json;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

public sealed class ReportingTests
{
    /// <summary>
    /// The two services name a level differently: level 12 is Level-12 for analytics and Level_12
    /// for the social service. A failed level keeps the description "Level Complete Event" and
    /// differs from a completed one only in success "0". A skipped level also carries its stage, 0
    /// in these rows.
    /// </summary>
    public static TheoryData<string, int, ProgressionStatus, string, string, string, string> LevelEvents => new()
    {
        // result, level, analytics status, analytics name, social content id, description, success
        { "completed", 1, ProgressionStatus.Complete, "Level-1", "Level_1", "Level Complete Event", "1" },
        { "completed", 12, ProgressionStatus.Complete, "Level-12", "Level_12", "Level Complete Event", "1" },
        { "failed", 12, ProgressionStatus.Fail, "Level-12", "Level_12", "Level Complete Event", "0" },
        { "skipped", 7, ProgressionStatus.Undefined, "Skipped Level-7-0", "Level_7 Stage0", "Level Stage Skipped Event", "1" },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_results_reach_analytics_and_the_social_service_with_their_names_and_parameters(
        string result, int level, ProgressionStatus status, string name, string contentId, string description, string success)
    {
        using var host = new HeadlessHost();
        var (analytics, social, analyticsSdk, socialSdk) = Controllers(host);
        // Marks the service ready directly, so the controller sends events without going through
        // Initialize and its callback.
        socialSdk.IsInitialized = true;

        Report(analytics, social, result, level);

        Assert.Equal([new ProgressionEventRecord(status, name)], analyticsSdk.Events);
        AppEventRecord sent = Assert.Single(socialSdk.Events);
        Assert.Equal(SocialAppEvents.ContentView, sent.EventName);
        // Level events carry no amount to add up.
        Assert.Null(sent.ValueToSum);
        Assert.Equal(
            new Dictionary<string, string>
            {
                [SocialAppEvents.ContentId] = contentId,
                [SocialAppEvents.Description] = description,
                [SocialAppEvents.Success] = success,
            },
            sent.Parameters);
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("failed")]
    [InlineData("skipped")]
    public void Before_the_social_service_is_ready_only_analytics_hears_of_the_level(string result)
    {
        using var host = new HeadlessHost();
        var (analytics, social, analyticsSdk, socialSdk) = Controllers(host);
        // Start-up is begun but CompleteInit is never called, so the service stays unready and the
        // level event must not reach it.
        social.Initialize();

        Report(analytics, social, result, 3);

        Assert.Single(analyticsSdk.Events);
        Assert.Empty(socialSdk.Events);
    }

    [Fact]
    public void Social_service_is_initialised_once_then_each_start_reports_an_activation()
    {
        using var host = new HeadlessHost();
        var (_, social, _, socialSdk) = Controllers(host);
        social.Initialize();
        // The pairs are init count, then activation count. Nothing is activated yet because the
        // SDK has not called back.
        Assert.Equal((1, 0), (socialSdk.InitCount, socialSdk.ActivationCount));
        socialSdk.CompleteInit(initialized: true);
        Assert.Equal(1, socialSdk.ActivationCount);
        // The SDK is ready by now, so this call skips Init and activates at once, taking the
        // counts from (1, 1) to (1, 2).
        social.Initialize();
        Assert.Equal((1, 2), (socialSdk.InitCount, socialSdk.ActivationCount));
    }

    [Fact]
    public void A_social_service_that_fails_to_start_says_so_in_the_log()
    {
        using var host = new HeadlessHost();
        var (_, social, _, socialSdk) = Controllers(host);
        using LogCapture log = Log.Capture();
        social.Initialize();
        // The callback still arrives when start-up fails, so the controller has to look at the
        // SDK's state: it logs the failure and reports no activation.
        socialSdk.CompleteInit(initialized: false);
        Assert.True(log.Contains("Failed to Initialize the social SDK"));
        Assert.Equal(0, socialSdk.ActivationCount);
    }

    [Fact]
    public void The_social_service_covering_the_game_stops_the_clock_until_it_uncovers_it()
    {
        using var host = new HeadlessHost();
        var (_, social, _, socialSdk) = Controllers(host);
        social.Initialize();
        // Hiding the game sets the time scale to 0 and showing it again brings it back to 1, so
        // game time cannot run behind the overlay.
        socialSdk.CoverGame(isGameShown: false);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        socialSdk.CoverGame(isGameShown: true);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
    }

    [Fact]
    public void Level_start_and_remote_values_go_to_analytics()
    {
        using var host = new HeadlessHost();
        var (analytics, _, analyticsSdk, _) = Controllers(host);
        analytics.Initialize();
        analytics.NewLevelStartedEvent(4);
        // The value is stored before the configs are ready, and GetValue must not hand it out
        // until RemoteConfigsReady is set. After that a known key gives its remote value, while
        // the missing "speed" falls back to the default passed in.
        analyticsSdk.RemoteValues["difficulty"] = "hard";
        Assert.Equal("", analytics.GetValue("difficulty", "normal"));
        analyticsSdk.RemoteConfigsReady = true;
        Assert.Equal("hard", analytics.GetValue("difficulty", "normal"));
        Assert.Equal("normal", analytics.GetValue("speed", "normal"));
        Assert.Equal(1, analyticsSdk.InitializeCount);
        Assert.Equal([new ProgressionEventRecord(ProgressionStatus.Start, "Level-4")], analyticsSdk.Events);
    }

    [Fact]
    public void On_the_desktop_every_call_is_one_line_in_the_data_directory()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataDirectory();
        var owner = new SceneObject(host.Scene, "Services");
        // No Sdk is assigned to either controller here, so they use the desktop ones, whose files
        // are read below.
        var analytics = owner.AddComponent<AnaliticsController>();
        var social = owner.AddComponent<SocialEventsController>();

        analytics.Initialize();
        social.Initialize();
        social.NewAnaliticsLogStageSkippedEvent(7, 0);
        analytics.NewLevelSkippedEvent(7, 0);

        IReadOnlyList<JsonElement> sent = new JsonLinesFile(data.PathOf(DesktopAnalyticsSdk.FileName)).ReadAll();
        // Each SDK writes its own file, so order can be checked within a service but not between
        // the two.
        Assert.Equal(["Initialize", "NewProgressionEvent"], Calls(sent));
        Assert.Equal("Undefined", sent[1].GetProperty("status").GetString());
        // The status is stored both by name and by number, and Undefined is 0.
        Assert.Equal(0, sent[1].GetProperty("statusCode").GetInt32());
        Assert.Equal("Skipped Level-7-0", sent[1].GetProperty("progression01").GetString());

        IReadOnlyList<JsonElement> told = new JsonLinesFile(data.PathOf(DesktopSocialSdk.FileName)).ReadAll();
        // One Initialize gives both Init and ActivateApp: unlike the scripted SDK, the desktop one
        // finishes starting without help from the test.
        Assert.Equal(["Init", "ActivateApp", "LogAppEvent"], Calls(told));
        JsonElement parameters = told[2].GetProperty("parameters");
        Assert.Equal("content_view", told[2].GetProperty("eventName").GetString());
        Assert.Equal("Level_7 Stage0", parameters.GetProperty(SocialAppEvents.ContentId).GetString());
        Assert.Equal("Level Stage Skipped Event", parameters.GetProperty(SocialAppEvents.Description).GetString());
        Assert.Equal("1", parameters.GetProperty(SocialAppEvents.Success).GetString());
        // Counts the raw lines of text, so a call spread over several lines or an extra blank line
        // would show up.
        Assert.Equal(3, File.ReadAllLines(data.PathOf(DesktopSocialSdk.FileName)).Length);
    }

    /// <summary>
    /// Reduces each record to its "call" value, keeping file order; a record without that property
    /// throws and fails the test.
    /// </summary>
    private static string[] Calls(IReadOnlyList<JsonElement> lines)
    {
        var calls = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++) calls[i] = lines[i].GetProperty("call").GetString()!;
        return calls;
    }

    /// <summary>
    /// Turns the result word of a test row into the matching pair of controller calls. A skip uses
    /// stage 0, which is where the "-0" and "Stage0" in the expected names come from. An unknown
    /// word calls nothing, so the test's own assertions then fail.
    /// </summary>
    private static void Report(AnaliticsController analytics, SocialEventsController social, string result, int level)
    {
        // The game manager tells the social service first, then analytics.
        switch (result)
        {
            case "completed":
                social.NewAnaliticsLogLevelCompletedEvent(level);
                analytics.NewLevelCompletedEvent(level);
                break;
            case "failed":
                social.NewAnaliticsLogLevelFailedEvent(level);
                analytics.NewLevelFailedEvent(level);
                break;
            case "skipped":
                social.NewAnaliticsLogStageSkippedEvent(level, 0);
                analytics.NewLevelSkippedEvent(level, 0);
                break;
        }
    }

    /// <summary>
    /// The scripted SDKs are assigned in the AddComponent callback, so each controller has its SDK
    /// from the moment it is added. Neither controller is initialised here; tests that need it call
    /// Initialize themselves.
    /// </summary>
    private static (AnaliticsController, SocialEventsController, ScriptedAnalyticsSdk, ScriptedSocialSdk) Controllers(HeadlessHost host)
    {
        var analyticsSdk = new ScriptedAnalyticsSdk();
        var socialSdk = new ScriptedSocialSdk();
        var owner = new SceneObject(host.Scene, "Services");
        var analytics = owner.AddComponent<AnaliticsController>(c => c.Sdk = analyticsSdk);
        var social = owner.AddComponent<SocialEventsController>(c => c.Sdk = socialSdk);
        return (analytics, social, analyticsSdk, socialSdk);
    }
}
