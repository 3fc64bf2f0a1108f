using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// Draws a skeleton of joint transforms as limb shapes with one material and one set of overrides, so an
/// animated or ragdolled body shows wherever its bones are. Any skeleton works: list its limbs.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    private static readonly MeshData Rod = PrimitiveMeshes.Get(PrimitiveShape.Cylinder);
    private static readonly MeshData Ball = PrimitiveMeshes.Get(PrimitiveShape.Sphere);
    private static readonly MeshData Block = PrimitiveMeshes.Get(PrimitiveShape.Box);

    /// <summary>The parts drawn, in order. Limbs whose joints are destroyed are skipped.</summary>
    public List<Limb> Limbs { get; } = new();

    internal override RenderPass Pass => RenderPass.Opaque;

    /// <summary>Adds a limb and returns this renderer (for building figures in one statement).</summary>
    public FigureRenderer AddLimb(Transform from, Transform? to, float radius, LimbShape shape = LimbShape.Capsule)
    {
        Limbs.Add(new Limb(from, to, radius, shape));
        return this;
    }

    internal override void Render(RenderContext context)
    {
        Material material = Material ?? RenderSystem.DefaultMaterial;
        PropertyBlock? overrides = Overrides;
        for (int i = 0; i < Limbs.Count; i++)
        {
            Limb limb = Limbs[i];
            if (!limb.From.Exists() || (limb.To != null && !limb.To.Exists())) continue;
            Vector3 a = limb.From.Position;
            float r = limb.Radius;
            bool ball = limb.Shape == LimbShape.Sphere || limb.To == null;
            Vector3 b = ball ? a : limb.To!.Position;
            float reach = Vector3.Distance(a, b) * 0.5f + r;
            if (!context.View.CanSee((a + b) * 0.5f, reach)) continue;
            if (ball)
            {
                Draw(context, Ball, Matrix4x4.CreateScale(2f * r) * Matrix4x4.CreateTranslation(a), material, overrides);
                continue;
            }
            Vector3 axis = b - a;
            float length = axis.Length();
            if (length < 1e-5f)
            {
                Draw(context, Ball, Matrix4x4.CreateScale(2f * r) * Matrix4x4.CreateTranslation(a), material, overrides);
                continue;
            }
            // Turn the first joint's own up axis onto the limb, so a box limb keeps the joint's twist.
            Quaternion jointRotation = limb.From.Rotation;
            Vector3 jointUp = Vector3.Transform(Vector3.UnitY, jointRotation);
            Quaternion rotation = MathEx.FromToRotation(jointUp, axis / length) * jointRotation;
            Matrix4x4 place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
            if (limb.Shape == LimbShape.Box)
            {
                Draw(context, Block, Matrix4x4.CreateScale(2f * r, length, 2f * r) * place, material, overrides);
                continue;
            }
            // The rod primitive is 2 m long; the balls round its ends off into a capsule.
            Draw(context, Rod, Matrix4x4.CreateScale(2f * r, length * 0.5f, 2f * r) * place, material, overrides);
            Draw(context, Ball, Matrix4x4.CreateScale(2f * r) * Matrix4x4.CreateTranslation(a), material, overrides);
            Draw(context, Ball, Matrix4x4.CreateScale(2f * r) * Matrix4x4.CreateTranslation(b), material, overrides);
        }
    }

    private static void Draw(RenderContext context, MeshData mesh, in Matrix4x4 m, Material material, PropertyBlock? overrides)
    {
        context.Backend.DrawMesh(mesh, m, material, overrides);
        context.DrawCalls++;
    }
}
