using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// A flying piece of burst armour. Every breakable model of a scene takes its pieces from one pool: a piece takes the
/// place, size and look of the model's hidden fragment it stands for, tumbles under physics, and goes back to the
/// pool when its time is up. The template carries its box, collider and body, so once the pool holds as many pieces
/// as fly at once a burst makes nothing new.
/// </summary>
public sealed class ArmourFragment : Component
{
    /// <summary>The pooled template's name.</summary>
    public const string Template = "armour.fragment";

    private MeshRenderer? _mesh;
    private RigidBody? _body;
    // The fragment's own material overrides, copied across without a new block each time.
    private readonly PropertyBlock _look = new();

    /// <summary>The piece's body, pushed by the burst.</summary>
    public RigidBody? Body => _body;

    protected override void OnCreate()
    {
        _mesh = GetComponent<MeshRenderer>();
        _body = GetComponent<RigidBody>();
    }

    /// <summary>The template: a box drawn, collided and simulated as one piece.</summary>
    public static SceneObject Build()
    {
        var o = new SceneObject(Template);
        o.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Box);
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>();
        o.AddComponent<ArmourFragment>();
        return o;
    }

    /// <summary>
    /// A piece from the pool standing where <paramref name="fragment"/> stands, as large and drawn as it is, under
    /// <paramref name="container"/>; null when the scene has no such template.
    /// </summary>
    public static ArmourFragment? Replace(Transform fragment, Transform? container)
    {
        Scene scene = fragment.Owner.Scene;
        if (!scene.Templates.Contains(Template)) return null;
        Vector3 scale = fragment.LossyScale;
        if (container != null) scale /= Safe(container.LossyScale);
        SceneObject o = TemplatePool.Of(scene).Rent(Template, container, fragment.Position, fragment.Rotation, scale);
        ArmourFragment piece = o.GetComponent<ArmourFragment>()!;
        piece.Dress(fragment.Owner.GetComponent<MeshRenderer>());
        return piece;
    }

    private void Dress(MeshRenderer? like)
    {
        if (_mesh == null || like == null) return;
        _mesh.Mesh = like.Mesh;
        _mesh.Material = like.Material;
        like.GetPropertyBlock(_look);
        _mesh.SetPropertyBlock(_look);
    }

    private static Vector3 Safe(Vector3 s) => new(Nonzero(s.X), Nonzero(s.Y), Nonzero(s.Z));

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
