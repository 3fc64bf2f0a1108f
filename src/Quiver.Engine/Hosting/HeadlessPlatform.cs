namespace Quiver.Engine.Hosting;

/// <summary>A platform without window, GPU or sound: scripted input and a fixed frame time, run as fast as possible.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        FrameTime = frameTime;
        Width = width;
        Height = height;
    }

    public float FrameTime { get; set; }

    public int Width { get; }

    public int Height { get; }

    public ScriptedInput Input { get; } = new();

    public bool CloseRequested => false;

    public void Attach(Scene scene)
    {
        scene.InputSource = Input;
        scene.Screen.Width = Width;
        scene.Screen.Height = Height;
    }

    public float NextFrame() => FrameTime;

    public void Dispose() { }
}
