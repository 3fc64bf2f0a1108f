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
}
