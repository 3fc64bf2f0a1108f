using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>The privacy consent panel: must be accepted before anything else is shown; accepting starts the adverts.</summary>
public sealed class UIPrivacyPanel : Component
{
    /// <summary>The consent text.</summary>
    public Label? EulaText;

    /// <summary>The privacy-policy web address (a setting).</summary>
    public string Url = "";

    /// <summary>The consent text; every "URL" in it is replaced by <see cref="Url"/>.</summary>
    public string EULA_TEXT = "Your privacy is our concern. We intend to provide transparency and ensure user privacy. Please learn more about how we process the data that can be obtained about you or yourdevice. By continuing you confirm that youacknoledge and accept our Privacy Policy";

    /// <summary>Opens the policy link; replaced in tests.</summary>
    public WebLinkOpener LinkOpener = new();

    protected override void OnEnabled()
    {
        if (GameManager.IsEULASigned())
        {
            UIController.Registered?.PanelManager?.ShowManaged(UIType.MAIN);
            Owner.SetActive(false);
            return;
        }
        if (EulaText != null) EulaText.Text = EULA_TEXT.ToUpperInvariant().Replace("URL", Url, StringComparison.Ordinal);
    }

    /// <summary>Accept button: stores consent, passes it to the adverts and starts them, then the main menu.</summary>
    public void G_Sign()
    {
        GameManager.SignEULA();
        AdsManager? ads = AdsManager.Instance;
        ads?.SetConsent(GameManager.IsEULASigned());
        ads?.Initialize();
        UIController.Registered?.PanelManager?.ShowManaged(UIType.MAIN);
        Owner.SetActive(false);
    }

    /// <summary>The policy link: opens <see cref="Url"/> in the browser when it is an http(s) address.</summary>
    public void OpenURL() => LinkOpener.Open(Url);
}
