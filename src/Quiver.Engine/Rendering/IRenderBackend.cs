using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// What the render system asks of a graphics API. The window's backend draws with raylib; the null backend
/// draws nothing. Calls come in one frame as BeginScene, draws, EndScene.
/// </summary>
public interface IRenderBackend
{
    /// <summary>False for a backend that draws nothing: the render system then skips building the frame.</summary>
    bool Draws { get; }

    /// <summary>Starts the 3D part of a frame seen from <paramref name="view"/>.</summary>
    void BeginScene(in RenderView view, SceneLighting lighting);

    /// <summary>
    /// Draws a mesh placed by <paramref name="localToWorld"/> with a material and the renderer's overrides. Solid
    /// meshes come first, then sky meshes (which fill only what is still empty), then effects.
    /// </summary>
    void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides);

    /// <summary>Draws world-space triangles (ribbons, particles) after the solid geometry, without writing depth.</summary>
    void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend);

    /// <summary>Ends the 3D part; 2D drawing (UI) may follow in the same frame.</summary>
    void EndScene();
}
