using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The scene's single UI root: every panel reaches the panel manager and the common elements through it.</summary>
public sealed class UIController : SceneSingleton<UIController>
{
    /// <summary>Label for debugging text; optional.</summary>
    public Label? DebugText;

    /// <summary>An object holding a label somewhere among its children; optional.</summary>
    public SceneObject? popup;

    /// <summary>The panel manager.</summary>
    public UIGameplayMenu? PanelManager;

    /// <summary>The always-visible elements.</summary>
    public UICommonElements? CommonElements;

    /// <summary>The registered UI root, without finding or creating one.</summary>
    internal static UIController? Registered => RegisteredInstance;

    /// <summary>Sets the debugging label's text, when there is a UI root with one.</summary>
    public static void SetDebug(string text)
    {
        UIController? ui = RegisteredInstance;
        if (ui?.DebugText != null) ui.DebugText.Text = text;
    }

    /// <summary>Writes <paramref name="t"/> into the popup's first label (if it has one) and shows the popup.</summary>
    public static void ShowPopup(string t)
    {
        SceneObject? popup = RegisteredInstance?.popup;
        if (!popup.Exists()) return;
        Label? label = popup!.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = t;
        popup.SetActive(true);
    }

    /// <summary>Erases every stored preference, writes the empty store and quits. The profile file is left alone.</summary>
    public void DeleteStoredPrefs()
    {
        var store = GameStorage.Preferences;
        foreach (string key in store.Values.Keys.ToArray()) store.DeleteKey(key);
        store.Save();
        Log.Info("UIController: stored preferences erased; quitting");
        Scene.Quit();
    }

    /// <summary>Shows or hides the full-screen advert placeholder.</summary>
    public void ShowInterstital(bool isVisible) => CommonElements?.AdsLayout?.Interstital?.SetActive(isVisible);

    /// <summary>Shows or hides the banner placeholder.</summary>
    public void ShowBanner(bool isVisible) => CommonElements?.AdsLayout?.Banner?.SetActive(isVisible);
}
