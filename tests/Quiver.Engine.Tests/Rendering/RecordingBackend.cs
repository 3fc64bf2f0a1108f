/*
 * Records the calls of a scene instead of drawing them, so a test can inspect a frame after it has
 * run. BeginScene empties the three lists, DrawMesh and DrawEffect append to them, and EndScene
 * leaves them alone, so they stay readable until the next scene begins. Scenes and RecordOrder are
 * not reset between scenes.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

/// <summary>A backend that keeps what it was asked to draw in the last frame, preallocated so it adds no garbage.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public readonly List<MeshDraw> Meshes = new(1024);
    public readonly List<int> EffectVertexCounts = new(64);
    public readonly List<string> Order = new(2048);
    /// <summary>
    /// Off unless a test sets it before the step; while it is false, Order stays empty.
    /// </summary>
    public bool RecordOrder;
    public int Scenes;
    public RenderView LastView;

    public bool Draws => true;

    public void BeginScene(in RenderView view, SceneLighting lighting)
    {
        Scenes++;
        LastView = view;
        Meshes.Clear();
        EffectVertexCounts.Clear();
        Order.Clear();
    }

    public void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides)
    {
        // The colour is resolved at call time, so a test sees the override's effect rather than
        // the block itself.
        Meshes.Add(new MeshDraw(mesh, localToWorld, material, material.ResolveColor(overrides)));
        if (RecordOrder) Order.Add(material.Shader == ShaderKind.Sky ? "sky" : "mesh");
    }

    public void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend)
    {
        EffectVertexCounts.Add(triangles.Length);
        if (RecordOrder) Order.Add("effect");
    }

    public void EndScene() { }

    public readonly record struct MeshDraw(MeshData Mesh, Matrix4x4 Model, Material Material, Color Color);
}
