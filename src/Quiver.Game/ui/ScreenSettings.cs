namespace Quiver.Game.Ui;

/// <summary>Settings of the screens, read from content/screens.json.</summary>
public sealed record ScreenSettings
{
    /// <summary>File of these settings in the content folder.</summary>
    public const string FileName = "screens.json";

    /// <summary>The privacy-policy web address opened from the consent panel; only http(s) addresses are opened.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://quiver.example.com/privacy";
}
