using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>Settings of the outside services, read from content/services.json.</summary>
public sealed record ServiceSettings : ISettingsCheck
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "services.json";

    public AdsManagerSettings Ads { get; init; } = new();

    public AttributionSettings Attribution { get; init; } = new();

    /// <summary>The simulated network's timings must be usable.</summary>
    public ContentFault? Check()
    {
        string? problem = Ads.Network.Problem();
        if (problem == null) return null;
        int colon = problem.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0
            ? new ContentFault("Ads.Network", problem)
            : new ContentFault($"Ads.Network.{problem[..colon]}", problem[(colon + 2)..]);
    }
}
