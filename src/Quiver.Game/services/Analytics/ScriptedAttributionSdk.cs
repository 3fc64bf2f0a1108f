namespace Quiver.Game.Services;

/// <summary>An attribution service for tests: keeps the configurations it was started with.</summary>
public sealed class ScriptedAttributionSdk : IAttributionSdk
{
    private readonly List<AttributionConfig> _starts = new();

    /// <summary>Configurations passed to Start, oldest first.</summary>
    public IReadOnlyList<AttributionConfig> Starts => _starts;

    public void Start(AttributionConfig config) => _starts.Add(config);
}
