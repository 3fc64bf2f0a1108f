namespace Quiver.Engine;

/// <summary>Opens and closes one drawn frame around the render systems (a window backend, or nothing when headless).</summary>
public interface IFrameRenderer
{
    void BeginFrame(Scene scene);

    void EndFrame(Scene scene);
}
