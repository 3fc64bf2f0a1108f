using System.Numerics;

namespace Quiver.Engine.Hosting;

/// <summary>
/// Runs a scene without a window for tests and tools: build objects, queue input, step frames of a fixed length.
/// Disposing tears the scene down (and with it the game's statics).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        Platform = new HeadlessPlatform(frameTime, width, height);
        Scene = new Scene("Headless");
        Platform.Attach(Scene);
    }

    public Scene Scene { get; }

    public HeadlessPlatform Platform { get; }

    public ScriptedInput Input => Platform.Input;

    public float FrameTime
    {
        get => Platform.FrameTime;
        set => Platform.FrameTime = value;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Tick(Platform.NextFrame());
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Platform.FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Clicks at a screen point: press next frame, release the frame after (both frames are run).</summary>
    public void Click(Vector2 screenPoint)
    {
        Input.ClickAt(screenPoint);
        Step(2);
    }

    public void Dispose() => Scene.Dispose();
}
