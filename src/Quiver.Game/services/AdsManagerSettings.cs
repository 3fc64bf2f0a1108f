namespace Quiver.Game.Services;

/// <summary>The ads settings of the build: the app keys and the desktop network's tuning.</summary>
public sealed record AdsManagerSettings
{
    /// <summary>App key for the other mobile platform.</summary>
    public string IOS_KEY { get; init; } = "";

    /// <summary>App key passed at initialisation.</summary>
    public string ANDROID_KEY { get; init; } = "";

    /// <summary>Fill and timings of the desktop ad network.</summary>
    public SimulatedAdNetworkSettings Network { get; init; } = new();
}
