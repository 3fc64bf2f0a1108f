namespace Quiver.Engine.Hosting;

/// <summary>Where a scene runs: a window with its input and drawing, or a headless stand-in.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>The user asked to close (window closed).</summary>
    bool CloseRequested { get; }

    /// <summary>Connects the scene to this platform's input, screen and frame renderer.</summary>
    void Attach(Scene scene);

    /// <summary>Waits for the next frame as the platform paces it and returns the real seconds since the previous one.</summary>
    float NextFrame();
}
