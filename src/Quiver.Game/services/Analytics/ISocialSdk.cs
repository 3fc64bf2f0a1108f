namespace Quiver.Game.Services;

/// <summary>The social-network service: initialisation, app activation and app events.</summary>
public interface ISocialSdk
{
    /// <summary>The service reports itself initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the service with its own settings. <paramref name="onInitComplete"/> runs when it has finished (check
    /// <see cref="IsInitialized"/> there); <paramref name="onHideGame"/> runs with false when the service's own
    /// screens cover the game and with true when they uncover it.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Reports that the app has been activated, for the service's configured application.</summary>
    void ActivateApp();

    /// <summary>Logs an app event with an optional value to sum and string parameters.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters);
}
