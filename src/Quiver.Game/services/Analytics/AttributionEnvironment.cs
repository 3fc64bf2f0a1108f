namespace Quiver.Game.Services;

/// <summary>Which attribution backend receives the app's installs and sessions.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
