using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// The desktop attribution service: its start becomes one line of attribution.jsonl in the data directory, with
/// the token, the environment and whether an app secret is set: nothing derived from the secret is written, since
/// even a keyed hash of a known text lets a weak secret be found by trying. It reports a first session through the
/// configured callbacks and log.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    /// <summary>File name inside the data directory.</summary>
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file;

    public DesktopAttributionSdk(JsonLinesFile file)
    {
        _file = file;
    }

    /// <summary>The service has been started.</summary>
    public bool IsStarted { get; private set; }

    public void Start(AttributionConfig config)
    {
        if (IsStarted)
        {
            Say(config, "already started; the second start is ignored");
            return;
        }
        IsStarted = true;
        string environment = config.Environment == AttributionEnvironment.Production ? "production" : "sandbox";
        _file.Append("Start", w =>
        {
            w.WriteString("appToken", config.AppToken);
            w.WriteString("environment", environment);
            w.WriteString("appSecret", config.HasAppSecret ? "set" : "not set");
            w.WriteString("logLevel", config.LogLevel.ToString());
        });
        Say(config, $"started in the {environment} environment{(config.HasAppSecret ? " with an app secret" : " without an app secret")}");
        config.SessionSuccessDelegate?.Invoke("first session tracked");
    }

    private static void Say(AttributionConfig config, string message)
    {
        if (config.LogLevel > AttributionLogLevel.Info) return;
        string line = $"Attribution: {message}";
        if (config.LogDelegate != null) config.LogDelegate(line);
        else Log.Info(line);
    }
}
