/*
 * Checks the settings drawer's slide, its automatic close and its two switches, with time driven
 * by the headless host. Opened starts the game, notes the resting position and presses the
 * settings button, then hands over a game that is still running, so each test must dispose it. The
 * closing tests compare visibility, the root's active state and its position with that first
 * reading.
 */
using System.Numerics;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class SettingsDrawerTests
{
    // RestingPlace is where the drawer rests, read before it first slides out.
    private static (UiTestGame Game, UISettingsPanel Drawer, Vector2 RestingPlace) Opened()
    {
        var game = UiTestGame.Start();
        UISettingsPanel drawer = game.Panel<UISettingsPanel>();
        Vector2 rest = drawer.Root!.AnchoredPosition;
        game.Click(game.Ui.CommonElements!.SettingButton!);
        return (game, drawer, rest);
    }

    [Fact]
    public void Left_alone_the_drawer_closes_by_itself_five_and_a_half_seconds_after_the_press()
    {
        var (game, drawer, rest) = Opened();
        using var _ = game;

        game.Host.RunFor(0.6f);
        Assert.True(drawer.IsVisible);
        Assert.True(drawer.Root!.Owner.ActiveSelf);
        Assert.Equal(0f, drawer.Root.AnchoredPosition.Y);
        // This brings the total to 5.6 seconds, just past the closing time, yet the root must
        // still be active. It has to be gone by 6.2 seconds, which leaves room for the slide back.
        game.Host.RunFor(5.0f);
        Assert.True(drawer.Root.Owner.ActiveSelf);
        game.Host.RunFor(0.6f);

        Assert.False(drawer.IsVisible);
        Assert.False(drawer.Root.Owner.ActiveSelf);
        Assert.Equal(rest, drawer.Root.AnchoredPosition);
    }

    [Fact]
    public void Closing_by_hand_cancels_the_automatic_close()
    {
        var (game, drawer, rest) = Opened();
        using var _ = game;
        game.Host.RunFor(1f);

        game.Click(game.Ui.CommonElements!.SettingButton!);
        game.Host.RunFor(0.6f);
        Assert.False(drawer.Root!.Owner.ActiveSelf);
        Assert.Equal(rest, drawer.Root.AnchoredPosition);
        Assert.False(drawer.IsScheduled(nameof(UISettingsPanel.Hide)));

        game.Click(game.Ui.CommonElements.SettingButton!);
        // The second press comes about 1.6 seconds after the first, so this ends about 6.1 seconds
        // after the first and 4.5 after the second. A timer left from the first opening would have
        // fired by now, while the second one's is not yet due.
        game.Host.RunFor(4.5f);
        Assert.True(drawer.IsVisible, "the first opening's timer closed the second opening early");
    }

    [Fact]
    public void Hiding_the_screen_that_holds_the_drawer_puts_it_back_at_rest_at_once()
    {
        var (game, drawer, rest) = Opened();
        using var _ = game;
        // A quarter of a second stops the drawer in mid-slide, which the next check confirms.
        game.Host.RunFor(0.25f);
        Assert.NotEqual(rest, drawer.Root!.AnchoredPosition);

        // No frame is stepped after this call, so the drawer has to be reset within the
        // deactivation itself.
        drawer.Owner.SetActive(false);

        Assert.False(drawer.IsVisible);
        Assert.False(drawer.Root.Owner.ActiveSelf);
        Assert.Equal(rest, drawer.Root.AnchoredPosition);
        Assert.False(drawer.IsScheduled(nameof(UISettingsPanel.Hide)));
    }

    [Fact]
    public void The_switches_start_with_sound_on_and_vibration_off_and_store_a_press()
    {
        var (game, _, _) = Opened();
        using var __ = game;
        game.Host.RunFor(0.6f);
        UIToggleSoundButton sound = game.Panel<UIToggleSoundButton>();
        UIVibroButton vibro = game.Panel<UIVibroButton>();
        Assert.Equal((true, false), (sound.OnIcon!.Owner.ActiveSelf, sound.OffIcon!.Owner.ActiveSelf));
        Assert.Equal((false, true), (vibro.OnIcon!.Owner.ActiveSelf, vibro.OffIcon!.Owner.ActiveSelf));

        game.Click(sound);
        game.Click(vibro);

        Assert.Equal((false, true), (sound.OnIcon.Owner.ActiveSelf, sound.OffIcon.Owner.ActiveSelf));
        Assert.Equal((true, false), (vibro.OnIcon.Owner.ActiveSelf, vibro.OffIcon.Owner.ActiveSelf));
        // The file is read instead of the values in memory, so a press that changed only the icons
        // would fail.
        string prefs = File.ReadAllText(Path.Combine(game.Game.DataDir, GameStorage.PreferencesFile));
        Assert.Contains("\"IsSound\":0", prefs);
        Assert.Contains("\"IsVibro\":1", prefs);
    }
}
