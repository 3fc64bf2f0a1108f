using System.Globalization;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// A flying piece of burst armour. The breakable models of a scene take their pieces from the scene's pool, one
/// template per fragment size: a piece takes the place and look of the model's hidden fragment it stands for, tumbles
/// under physics, and goes back to the pool when its time is up. The template carries its box, collider and body,
/// and a piece only ever has its one size, so its shape is made once; once the pool holds as many pieces as fly at
/// once a burst makes nothing new.
/// </summary>
public sealed class ArmourFragment : Component, IPoolable
{
    /// <summary>How the pooled templates' names begin; the fragment size follows.</summary>
    public const string Template = "armour.fragment";

    private MeshRenderer? _mesh;
    private RigidBody? _body;
    // The fragment's own material overrides, copied across without a new block each time.
    private readonly PropertyBlock _look = new();
    // The bones of the figure the piece came off, which it passes through: worn armour hugs its bone, and a piece
    // made inside the bone would throw the figure into the air getting out of it.
    private readonly List<Collider> _passedThrough = new(16);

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
        var o = new SceneObject(nameof(ArmourFragment));
        o.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Box);
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>();
        o.AddComponent<ArmourFragment>();
        return o;
    }

    /// <summary>
    /// The pooled template for pieces of <paramref name="fragment"/>'s size (its world scale, to the millimetre),
    /// registered with the scene's templates on first need: when a model is built, not when it bursts.
    /// </summary>
    public static string TemplateFor(Transform fragment)
    {
        Vector3 s = fragment.LossyScale;
        string name = string.Create(CultureInfo.InvariantCulture, $"{Template}/{s.X:0.###}x{s.Y:0.###}x{s.Z:0.###}");
        TemplateLibrary library = fragment.Owner.Scene.Templates;
        if (!library.Contains(name)) library.Register(name, Build);
        return name;
    }

    /// <summary>
    /// A piece of <paramref name="template"/> (from <see cref="TemplateFor"/>) standing where <paramref name="fragment"/>
    /// stands, as large and drawn as it is, under <paramref name="container"/>.
    /// </summary>
    public static ArmourFragment Replace(Transform fragment, string template, Transform? container)
    {
        Vector3 scale = fragment.LossyScale;
        if (container != null) scale /= Safe(container.LossyScale);
        SceneObject o = TemplatePool.Of(fragment.Owner.Scene).Rent(template, container, fragment.Position, fragment.Rotation, scale);
        ArmourFragment piece = o.GetComponent<ArmourFragment>()!;
        piece.Dress(fragment.Owner.GetComponent<MeshRenderer>());
        return piece;
    }

    /// <summary>Lets the piece pass through the bones of <paramref name="figure"/> until it goes back to the pool.</summary>
    public void PassThrough(IReadOnlyList<EnemyBodyPart> figure)
    {
        Collider? own = GetComponent<Collider>();
        if (own == null) return;
        PhysicsWorld world = PhysicsWorld.Of(Scene);
        for (int i = 0; i < figure.Count; i++)
        {
            Collider? bone = figure[i].Exists() ? figure[i].Owner.GetComponent<Collider>() : null;
            if (bone == null) continue;
            world.IgnoreCollision(own, bone);
            _passedThrough.Add(bone);
        }
    }

    void IPoolable.OnRent()
    {
    }

    void IPoolable.OnReturn()
    {
        Collider? own = GetComponent<Collider>();
        PhysicsWorld world = PhysicsWorld.Of(Scene);
        for (int i = 0; i < _passedThrough.Count; i++)
            if (own != null && _passedThrough[i].Exists()) world.IgnoreCollision(own, _passedThrough[i], false);
        _passedThrough.Clear();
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
