namespace Quiver.Engine.Rendering;

/// <summary>Draws a mesh with its object's transform. Skipped when it lies outside the camera's view.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshData _mesh = PrimitiveMeshes.Get(PrimitiveShape.Box);

    /// <summary>The mesh drawn; setting <see cref="Shape"/> picks a built-in one.</summary>
    public MeshData Mesh
    {
        get => _mesh;
        set => _mesh = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Picks a built-in mesh.</summary>
    public PrimitiveShape Shape
    {
        set => _mesh = PrimitiveMeshes.Get(value);
    }

    internal override RenderPass Pass => Material?.Shader == ShaderKind.Sky ? RenderPass.Sky : RenderPass.Opaque;

    internal override void Render(RenderContext context)
    {
        Transform t = Transform;
        System.Numerics.Matrix4x4 m = t.LocalToWorld;
        MeshData mesh = _mesh;
        if (Pass != RenderPass.Sky)
        {
            System.Numerics.Vector3 s = t.LossyScale;
            float radius = _mesh.BoundingRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!context.View.CanSee(m.Translation, radius)) return;
            mesh = context.Detail(_mesh, m.Translation, radius);
        }
        context.Backend.DrawMesh(mesh, m, Material ?? RenderSystem.DefaultMaterial, Overrides);
        context.DrawCalls++;
    }
}
