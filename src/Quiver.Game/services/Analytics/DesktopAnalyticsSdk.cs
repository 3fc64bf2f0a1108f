namespace Quiver.Game.Services;

/// <summary>The desktop analytics service: every call becomes one line of analytics.jsonl in the data directory.</summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>File name inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file;

    public DesktopAnalyticsSdk(JsonLinesFile file)
    {
        _file = file;
    }

    public void Initialize() => _file.Append("Initialize");

    public void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        _file.Append("NewProgressionEvent", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteNumber("statusCode", (int)status);
            w.WriteString("progression01", progression01);
        });

    /// <summary>The desktop has no remote configuration.</summary>
    public bool IsRemoteConfigsReady() => false;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
}
