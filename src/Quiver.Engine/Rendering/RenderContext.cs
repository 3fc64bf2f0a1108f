namespace Quiver.Engine.Rendering;

/// <summary>What a renderer needs while drawing one frame: the backend, the view and scratch geometry.</summary>
internal sealed class RenderContext
{
    public IRenderBackend Backend { get; set; } = NullRenderBackend.Instance;

    public RenderView View { get; set; }

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Shared buffer for effect triangles; a renderer clears it, fills it and draws it.</summary>
    public EffectGeometry Effects { get; } = new();

    /// <summary>Meshes and effects sent this frame (after culling).</summary>
    public int DrawCalls { get; set; }
}
