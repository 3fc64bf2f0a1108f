namespace Quiver.Game.Services;

/// <summary>
/// The desktop social service: it initialises at once and every call becomes one line of social.jsonl in the data
/// directory. It never covers the game.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    /// <summary>File name inside the data directory.</summary>
    public const string FileName = "social.jsonl";

    private readonly JsonLinesFile _file;

    public DesktopSocialSdk(JsonLinesFile file)
    {
        _file = file;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        _file.Append("Init");
        onInitComplete();
    }

    public void ActivateApp() => _file.Append("ActivateApp");

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters) =>
        _file.Append("LogAppEvent", w =>
        {
            w.WriteString("eventName", eventName);
            if (valueToSum is float sum) w.WriteNumber("valueToSum", sum);
            else w.WriteNull("valueToSum");
            w.WriteStartObject("parameters");
            foreach (KeyValuePair<string, string> p in parameters) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
        });
}
