using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>What a renderer needs while drawing one frame: the backend, the view and scratch geometry.</summary>
internal sealed class RenderContext
{
    public IRenderBackend Backend { get; set; } = NullRenderBackend.Instance;

    public RenderView View { get; set; }

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Shared buffer for effect triangles; a renderer clears it, fills it and draws it.</summary>
    public EffectGeometry Effects { get; } = new();

    /// <summary>
    /// Radius on screen, in pixels, below which a mesh is drawn as its <see cref="MeshData.Coarse"/> stand-in (and
    /// below half of that as the stand-in's own, and so on): at that size they show the same few pixels, and a crowd
    /// of far figures costs a fraction of the triangles, whose vertices a software renderer shades on one thread.
    /// </summary>
    public const float CoarseBelowPixels = 6f;

    /// <summary>
    /// <paramref name="mesh"/>, or the coarsest of its stand-ins that suits a sphere of <paramref name="radius"/>
    /// (world units) at <paramref name="centre"/> (world space): each step coarser at half the pixels of the last,
    /// starting below <see cref="CoarseBelowPixels"/>.
    /// </summary>
    public MeshData Detail(MeshData mesh, Vector3 centre, float radius)
    {
        if (mesh.Coarse == null) return mesh;
        RenderView view = View;
        float depth = Vector3.Dot(centre - view.Position, view.Forward);
        if (depth <= view.Near) return mesh;
        float pixels = radius / (depth * view.TanHalfFov) * (view.Height * 0.5f);
        float below = CoarseBelowPixels;
        while (mesh.Coarse != null && pixels < below)
        {
            mesh = mesh.Coarse;
            below *= 0.5f;
        }
        return mesh;
    }

    /// <summary>Meshes and effects sent this frame (after culling).</summary>
    public int DrawCalls { get; set; }
}
