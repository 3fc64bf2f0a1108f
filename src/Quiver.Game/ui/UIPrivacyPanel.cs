using System.Text;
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

    /// <summary>
    /// The policy link inside <see cref="EulaText"/> (a <see cref="TextWithEvents"/>): its object's name is the link's
    /// name and its normal colour the colour of the linked words. Without it the text carries no link.
    /// </summary>
    public TextButton? PolicyLink;

    /// <summary>
    /// Words of the consent text that open the policy, found whatever their case (the first mention of each); when
    /// none is in the text, the last one is added at its end so the policy can always be opened.
    /// </summary>
    public string[] PolicyPhrases = ["learn more about how we process the data", "Privacy Policy"];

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
        if (EulaText == null) return;
        string shown = EULA_TEXT.ToUpperInvariant().Replace("URL", Url, StringComparison.Ordinal);
        EulaText.Text = PolicyLink != null && EulaText is TextWithEvents ? WithPolicyLink(shown, PolicyLink) : shown;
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

    private string WithPolicyLink(string shown, TextButton link)
    {
        Color color = link.Colors.NormalColor;
        string name = link.Owner.Name;
        var spans = new List<(int At, int Length)>();
        foreach (string phrase in PolicyPhrases)
        {
            if (string.IsNullOrEmpty(phrase)) continue;
            int at = shown.IndexOf(phrase, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && !spans.Exists(s => at < s.At + s.Length && s.At < at + phrase.Length)) spans.Add((at, phrase.Length));
        }
        if (spans.Count == 0)
        {
            string words = PolicyPhrases.Length > 0 && !string.IsNullOrEmpty(PolicyPhrases[^1]) ? PolicyPhrases[^1].ToUpperInvariant() : name;
            return shown + "\n" + TextWithEvents.LinkMarkup(name, words, color);
        }
        spans.Sort();
        var text = new StringBuilder(shown.Length + spans.Count * 48);
        int from = 0;
        foreach ((int at, int length) in spans)
        {
            text.Append(shown, from, at - from).Append(TextWithEvents.LinkMarkup(name, shown.Substring(at, length), color));
            from = at + length;
        }
        return text.Append(shown, from, shown.Length - from).ToString();
    }

    /// <summary>The policy link: opens <see cref="Url"/> in the browser when it is an http(s) address.</summary>
    public void OpenURL() => LinkOpener.Open(Url);
}
