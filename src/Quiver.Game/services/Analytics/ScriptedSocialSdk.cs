namespace Quiver.Game.Services;

/// <summary>
/// A social service for tests: Init only records its callbacks; the test finishes it with <see cref="CompleteInit"/>
/// and covers or uncovers the game with <see cref="CoverGame"/>.
/// </summary>
public sealed class ScriptedSocialSdk : ISocialSdk
{
    private readonly List<AppEventRecord> _events = new();
    private Action? _onInitComplete;
    private Action<bool>? _onHideGame;

    /// <summary>What the service reports; the test may set it directly.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>Times Init was called.</summary>
    public int InitCount { get; private set; }

    /// <summary>Times an app activation was reported.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>App events received, oldest first.</summary>
    public IReadOnlyList<AppEventRecord> Events => _events;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        InitCount++;
        _onInitComplete = onInitComplete;
        _onHideGame = onHideGame;
    }

    /// <summary>Finishes a pending Init, initialised or not, and runs its completion callback.</summary>
    public void CompleteInit(bool initialized)
    {
        IsInitialized = initialized;
        _onInitComplete?.Invoke();
    }

    /// <summary>The service's own screens cover (false) or uncover (true) the game.</summary>
    public void CoverGame(bool isGameShown) => _onHideGame?.Invoke(isGameShown);

    public void ActivateApp() => ActivationCount++;

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters) =>
        _events.Add(new AppEventRecord(eventName, valueToSum, new Dictionary<string, string>(parameters)));
}
