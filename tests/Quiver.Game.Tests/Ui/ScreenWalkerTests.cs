/*
 * Checks that a ScreenWalker attached to the scene gets past the privacy panel by itself, with no
 * test code signing the consent. Each test starts without consent, runs at most 120 frames until
 * its condition holds, and judges the walker by its press count and by the main screen being the
 * only one left.
 */
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class ScreenWalkerTests
{
    [Fact]
    public void The_walker_accepts_the_privacy_panel_by_pressing_its_button()
    {
        using var game = UiTestGame.Start(consent: false);
        ScreenWalker walker = ScreenWalker.Attach(game.Host.Scene, restartAfterFailure: false);

        Assert.True(game.Host.RunUntil(GameManager.IsEULASigned, 120), $"presses {walker.Presses}");

        Assert.Equal(1, walker.Presses);
        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_press_or_release_dropped_by_a_swap_of_the_input_source_is_made_again_at_once(int framesBeforeSwap)
    {
        using var game = UiTestGame.Start(consent: false);
        ScreenWalker walker = ScreenWalker.Attach(game.Host.Scene, restartAfterFailure: false);
        Assert.True(game.Host.RunUntil(() => walker.Presses == 1, 120));
        // Zero frames puts the swap right after the press was counted, and one frame puts it a
        // step later, so the two cases interrupt different moments of the same click.
        game.Host.Step(framesBeforeSwap);

        // As the headless runner does between slices of frames: the platform's own input comes back.
        game.Host.Platform.Attach(game.Host.Scene);
        game.Host.Step(5);

        Assert.True(GameManager.IsEULASigned());
        // The interrupted press stays in the count, so its repeat makes two.
        Assert.Equal(2, walker.Presses);
        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }
}
