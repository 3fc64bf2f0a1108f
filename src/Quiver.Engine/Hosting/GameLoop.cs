namespace Quiver.Engine.Hosting;

/// <summary>Runs a scene on a platform until the window closes, the scene asks to leave, or a frame limit is reached.</summary>
public sealed class GameLoop(Scene scene, IPlatform platform)
{
    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Set to stop after the current frame.</summary>
    public bool StopRequested { get; set; }

    /// <summary>Runs until closed, stopped, or <paramref name="maxFrames"/> frames (negative: no limit).</summary>
    public void Run(long maxFrames = -1)
    {
        platform.Attach(scene);
        while (!platform.CloseRequested && !StopRequested && !scene.ExitRequested && (maxFrames < 0 || Frames < maxFrames))
        {
            scene.Tick(platform.NextFrame());
            Frames++;
        }
    }
}
