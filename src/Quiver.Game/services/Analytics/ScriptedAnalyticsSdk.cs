namespace Quiver.Game.Services;

/// <summary>An analytics service for tests: records what it is sent; remote values are whatever the test puts in.</summary>
public sealed class ScriptedAnalyticsSdk : IAnalyticsSdk
{
    private readonly List<ProgressionEventRecord> _events = new();

    /// <summary>Times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Progression events received, oldest first.</summary>
    public IReadOnlyList<ProgressionEventRecord> Events => _events;

    /// <summary>What <see cref="IsRemoteConfigsReady"/> answers.</summary>
    public bool RemoteConfigsReady { get; set; }

    /// <summary>Remote values by key.</summary>
    public Dictionary<string, string> RemoteValues { get; } = new(StringComparer.Ordinal);

    public void Initialize() => InitializeCount++;

    public void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        _events.Add(new ProgressionEventRecord(status, progression01));

    public bool IsRemoteConfigsReady() => RemoteConfigsReady;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        RemoteValues.TryGetValue(key, out string? value) ? value : defaultValue;
}
