using System.Globalization;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>Sends the player's level progression to the analytics service.</summary>
public sealed class AnaliticsController : Component
{
    /// <summary>The analytics service; unless a test sets one, the desktop service writing analytics.jsonl.</summary>
    public IAnalyticsSdk? Sdk;

    private IAnalyticsSdk Api => Sdk ??= new DesktopAnalyticsSdk(new JsonLinesFile(GameStorage.Directory.PathOf(DesktopAnalyticsSdk.FileName)));

    /// <summary>Starts the analytics service with its own settings.</summary>
    public void Initialize() => Api.Initialize();

    /// <summary>Level <paramref name="levelNum"/> (shown number, from 1) was completed.</summary>
    public void NewLevelCompletedEvent(int levelNum) => Api.NewProgressionEvent(ProgressionStatus.Complete, LevelName(levelNum));

    /// <summary>Level <paramref name="levelNum"/> was failed.</summary>
    public void NewLevelFailedEvent(int levelNum) => Api.NewProgressionEvent(ProgressionStatus.Fail, LevelName(levelNum));

    /// <summary>Level <paramref name="levelNum"/> was skipped at stage <paramref name="stageNum"/>.</summary>
    public void NewLevelSkippedEvent(int levelNum, int stageNum) =>
        Api.NewProgressionEvent(ProgressionStatus.Undefined, string.Format(CultureInfo.InvariantCulture, "Skipped Level-{0}-{1}", levelNum, stageNum));

    /// <summary>Level <paramref name="levelNum"/> was started.</summary>
    public void NewLevelStartedEvent(int levelNum) => Api.NewProgressionEvent(ProgressionStatus.Start, LevelName(levelNum));

    /// <summary>The remote value of <paramref name="key"/> once the remote configuration is ready, else the empty string.</summary>
    public string GetValue(string key, string defaultValue) =>
        Api.IsRemoteConfigsReady() ? Api.GetRemoteConfigsValueAsString(key, defaultValue) : "";

    private static string LevelName(int levelNum) => string.Format(CultureInfo.InvariantCulture, "Level-{0}", levelNum);
}
