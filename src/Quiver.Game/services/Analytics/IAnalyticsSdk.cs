namespace Quiver.Game.Services;

/// <summary>The game analytics service: progression events and remote configuration.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the service with its own settings.</summary>
    void Initialize();

    /// <summary>Sends one progression event with its status and its one progression name.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01);

    /// <summary>The remote configuration has arrived.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);
}
