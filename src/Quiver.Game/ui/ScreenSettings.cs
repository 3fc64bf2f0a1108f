using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>Settings of the screens, read from content/screens.json.</summary>
public sealed record ScreenSettings : ISettingsCheck
{
    /// <summary>File of these settings in the content folder.</summary>
    public const string FileName = "screens.json";

    /// <summary>The privacy-policy web address opened from the consent panel; only http(s) addresses are opened.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://quiver.example.com/privacy";

    /// <summary>An address that is not http(s) is only warned about: the game runs, the policy link stays shut.</summary>
    public ContentFault? Check()
    {
        if (!WebLinkOpener.IsWebAddress(PrivacyPolicyUrl, out _))
            Log.Warning($"{FileName}: PrivacyPolicyUrl '{PrivacyPolicyUrl}' is not an http or https address; the policy link will not open");
        return null;
    }
}
