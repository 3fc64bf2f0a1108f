using System.Globalization;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>Sends level results to the social-network service as content-view app events.</summary>
public sealed class SocialEventsController : Component
{
    /// <summary>The social service; unless a test sets one, the desktop service writing social.jsonl.</summary>
    public ISocialSdk? Sdk;

    private ISocialSdk Api => Sdk ??= new DesktopSocialSdk(new JsonLinesFile(GameStorage.Directory.PathOf(DesktopSocialSdk.FileName)));

    /// <summary>The social service reports itself initialised.</summary>
    public bool IsInitialized => Api.IsInitialized;

    /// <summary>Initialises the social service or, when it already is, reports an app activation.</summary>
    public void Initialize()
    {
        if (!Api.IsInitialized) Api.Init(InitCallback, OnHideGame);
        else Api.ActivateApp();
    }

    /// <summary>Level <paramref name="levelNum"/> was completed; dropped while the service is not initialised.</summary>
    public void NewAnaliticsLogLevelCompletedEvent(int levelNum) =>
        LogContentView(LevelId(levelNum), "Level Complete Event", "1");

    /// <summary>Level <paramref name="levelNum"/> was failed; told apart from a completion only by success "0".</summary>
    public void NewAnaliticsLogLevelFailedEvent(int levelNum) =>
        LogContentView(LevelId(levelNum), "Level Complete Event", "0");

    /// <summary>Level <paramref name="levelNum"/> was skipped at stage <paramref name="stageNum"/>.</summary>
    public void NewAnaliticsLogStageSkippedEvent(int levelNum, int stageNum) =>
        LogContentView(string.Format(CultureInfo.InvariantCulture, "Level_{0} Stage{1}", levelNum, stageNum), "Level Stage Skipped Event", "1");

    private void InitCallback()
    {
        if (Api.IsInitialized) Api.ActivateApp();
        else Log.Info("Failed to Initialize the social SDK");
    }

    // The service's own screens stop the game while they cover it.
    private void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    private void LogContentView(string contentId, string description, string success)
    {
        if (!IsInitialized) return;
        var parameters = new Dictionary<string, string>(3, StringComparer.Ordinal)
        {
            [SocialAppEvents.ContentId] = contentId,
            [SocialAppEvents.Description] = description,
            [SocialAppEvents.Success] = success,
        };
        Api.LogAppEvent(SocialAppEvents.ContentView, null, parameters);
    }

    private static string LevelId(int levelNum) => string.Format(CultureInfo.InvariantCulture, "Level_{0}", levelNum);
}
