namespace Quiver.Game.Services;

/// <summary>Settings of the outside services, read from content/services.json.</summary>
public sealed record ServiceSettings
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "services.json";

    public AdsManagerSettings Ads { get; init; } = new();

    public AttributionSettings Attribution { get; init; } = new();
}
