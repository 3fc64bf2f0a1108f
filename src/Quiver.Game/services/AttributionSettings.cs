namespace Quiver.Game.Services;

/// <summary>
/// The attribution settings of the build. The app secrets are not kept in content: they are read at start-up from
/// the environment variables named here, as comma-separated integers.
/// </summary>
public sealed record AttributionSettings
{
    /// <summary>Production environment when true, sandbox when false.</summary>
    public bool IsProduction { get; init; }

    /// <summary>App token for the other mobile platform.</summary>
    public string IOSKey { get; init; } = "";

    /// <summary>App token passed at start.</summary>
    public string ANDROIDKey { get; init; } = "";

    /// <summary>Environment variable holding the app secret passed at start.</summary>
    public string AndroidAppSecretVariable { get; init; } = "QUIVER_ATTRIBUTION_ANDROID_SECRET";

    /// <summary>Environment variable holding the other platform's app secret.</summary>
    public string IOSAppSecretVariable { get; init; } = "QUIVER_ATTRIBUTION_IOS_SECRET";
}
