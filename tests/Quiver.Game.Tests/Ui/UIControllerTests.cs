/*
 * Checks two duties of UIController: passing debug and popup messages to labels, and clearing the
 * stored preferences. The static message calls run first on a bare host, where they must return
 * quietly, and then in a started game that has been given a debug label and a popup.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class UIControllerTests
{
    [Fact]
    public void Debug_text_and_popup_reach_their_labels_and_do_nothing_without_a_ui_root()
    {
        using (new HeadlessHost())
        {
            UIController.SetDebug("no root");
            UIController.ShowPopup("no root");
        }

        using var game = UiTestGame.Start();
        Transform root = game.Ui.Transform;
        game.Ui.DebugText = ScreenKit.Text(root, "Debug", "", 30f, Color.White, ScreenKit.Mid, default, new(400f, 50f));
        // The popup starts hidden, so ShowPopup has to activate it as well as fill in the message.
        // The controller receives only the popup object, so it must find the label beneath it.
        RectTransform popup = ScreenKit.Hidden(UiBuilder.Rect(root, "Popup", ScreenKit.Mid, default, new(400f, 200f)));
        Label message = ScreenKit.Text(popup.Transform, "Message", "", 30f, Color.White, ScreenKit.Mid, default, new(400f, 50f));
        game.Ui.popup = popup.Owner;

        UIController.SetDebug("fps 60");
        UIController.ShowPopup("saved");

        Assert.Equal("fps 60", game.Ui.DebugText.Text);
        Assert.Equal("saved", message.Text);
        Assert.True(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void Deleting_the_stored_preferences_empties_the_store_on_disk_and_leaves_the_profile()
    {
        using var game = UiTestGame.Start();
        // Storing a preference first gives the deletion something to remove besides the consent.
        GameManager.IsVibroEnabled = true;
        string profileBefore = game.Game.SavedProfile();

        game.Ui.DeleteStoredPrefs();

        // The file must remain and hold an empty object. The consent is kept in the same store, so
        // it goes too.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(game.Game.DataDir, GameStorage.PreferencesFile)));
        Assert.False(GameManager.IsEULASigned());
        Assert.Equal(profileBefore, game.Game.SavedProfile());
    }
}
