using Quiver.Engine;
using Quiver.Engine.Hosting;

namespace Quiver.Game.Monkey;

/// <summary>Runs a scene with a <see cref="MonkeyPlayer"/> until it has played its time, broke an invariant, or the window closed.</summary>
public static class MonkeyRunner
{
    /// <summary>Plays on <paramref name="platform"/>; an exception out of a frame ends the run as the monkey's failure.</summary>
    public static MonkeyReport Run(Scene scene, IPlatform platform, MonkeyPlayer monkey)
    {
        platform.Attach(scene);
        long frames = 0;
        while (!monkey.IsFinished && !platform.CloseRequested)
        {
            try
            {
                scene.Tick(platform.NextFrame());
            }
            catch (Exception e)
            {
                monkey.Fail($"{e.GetType().Name} escaped frame {scene.Time.FrameCount}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            }
            frames++;
        }
        return new MonkeyReport(monkey.Failure, monkey.Seed, scene.Time.UnscaledTime, frames, monkey.Actions, monkey.FramesTakingInput);
    }
}
