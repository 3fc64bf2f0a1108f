namespace Quiver.Engine.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Quiver";

    /// <summary>Initial client size, pixels (portrait, like a phone).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames per second the loop is paced to; 0 runs unpaced (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Smooth polygon edges with 4x multisampling where the driver offers it. Off by default: on a software
    /// renderer it doubles the frame time.
    /// </summary>
    public bool Antialias { get; init; }

    /// <summary>The picture the window manager shows for the window (straight-alpha RGBA); none keeps its default.</summary>
    public UI.Sprite? Icon { get; init; }
}
