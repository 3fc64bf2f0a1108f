using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>The headless backend: nothing is drawn; components keep their state and simulate as usual.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend Instance = new();

    private NullRenderBackend() { }

    public bool Draws => false;

    public void BeginScene(in RenderView view, SceneLighting lighting) { }

    public void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides) { }

    public void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend) { }

    public void EndScene() { }
}
