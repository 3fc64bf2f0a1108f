/*
 * Checks that a pause keeps the time scale at zero even when other code sets it, and that Resume
 * applies the value set last.
 */
using Quiver.Engine.Hosting;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class GamePauseTests
{
    [Fact]
    public void A_time_scale_set_by_someone_else_during_the_pause_is_held_off_and_given_back_on_resume()
    {
        using var host = new HeadlessHost();
        GamePause pause = GamePause.Of(host.Scene);
        host.Scene.Time.TimeScale = 0.5f;
        pause.Pause();
        host.Step(10);
        double stopped = host.Scene.Time.GameTime;

        // As the social network does when it gives the game back.
        host.Scene.Time.TimeScale = 1f;
        host.Step(30);

        Assert.Equal(0f, host.Scene.Time.TimeScale);
        // The outside change may let through at most one frame of game time; the extra one per
        // cent allows for rounding.
        Assert.InRange(host.Scene.Time.GameTime - stopped, 0.0, host.FrameTime * 1.01);
        pause.Resume();
        // The result is the 1 set during the pause, not the 0.5 in force before it.
        Assert.Equal(1f, host.Scene.Time.TimeScale);
    }
}
