/*
 * Runs the game loop on a headless platform with a component that requests an exit on a chosen
 * frame, and checks when the loop stops.
 */
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Core;

public sealed class GameLoopTests
{
    private sealed class LeaveOnFrame : Component
    {
        public long Frame;

        protected override void OnUpdate()
        {
            if (Time.FrameCount == Frame) Scene.RequestExit();
        }
    }

    [Fact]
    public void A_scene_that_asks_to_leave_stops_the_loop_after_that_frame()
    {
        using var scene = new Scene("leave");
        using var platform = new HeadlessPlatform();
        new SceneObject(scene, "Quitter").AddComponent<LeaveOnFrame>(c => c.Frame = 4);
        var loop = new GameLoop(scene, platform);

        loop.Run(100);

        Assert.True(scene.ExitRequested);
        // Frames count from 0, so frame 4 is the fifth, and it is completed before the loop ends.
        Assert.Equal(5, loop.Frames);
    }
}
