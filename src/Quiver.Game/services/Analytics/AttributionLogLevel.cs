namespace Quiver.Game.Services;

/// <summary>How much the attribution service writes to its log.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
