using System.Numerics;

namespace Quiver.Engine.Physics.Testing;

/// <summary>
/// A plain humanoid ragdoll of eleven bones (pelvis, chest, head, upper and lower arms and legs) for test scenes,
/// benchmarks and enemy prototypes: boxes, capsules and a sphere, nested like a skeleton, each bone tied to its
/// parent by a configurable joint with limited rotation, locked translation and a slerp drive. Built standing in
/// a T-pose with its feet at the given point, facing +Z; 1.77 m tall, 53 kg. Its limits are 25° or more on every
/// axis and its swing cones are round: much tighter or elliptical limits make limbs pressed against the ground
/// twitch.
/// </summary>
public sealed class RagdollRig
{
    /// <summary>One bone: where its pivot (the joint) sits above the feet, its shape and its limits.</summary>
    internal readonly record struct BonePlan(
        string Name, int Parent, Vector3 Pivot, BoneShape Shape, Vector3 Size, Vector3 Center, float Mass,
        Vector3 Axis, Vector3 Secondary, float Twist, float SwingY, float SwingZ);

    internal enum BoneShape { Box, Sphere, CapsuleX, CapsuleY }

    /// <summary>
    /// The figure, parents before children. Size: box edges, or (radius, height, -) for capsules and (radius, -, -)
    /// for the sphere; Center: the shape's centre relative to the pivot.
    /// </summary>
    internal static readonly BonePlan[] Layout =
    {
        new("Pelvis", -1, new(0f, 1.0f, 0f), BoneShape.Box, new(0.32f, 0.2f, 0.2f), Vector3.Zero, 10f, Vector3.UnitY, Vector3.UnitX, 0f, 0f, 0f),
        new("Chest", 0, new(0f, 1.1f, 0f), BoneShape.Box, new(0.36f, 0.4f, 0.2f), new(0f, 0.2f, 0f), 12f, Vector3.UnitY, Vector3.UnitX, 25f, 30f, 30f),
        new("Head", 1, new(0f, 1.5f, 0f), BoneShape.Box, new(0.2f, 0.24f, 0.22f), new(0f, 0.15f, 0f), 4f, Vector3.UnitY, Vector3.UnitX, 40f, 40f, 40f),
        new("UpperArmL", 1, new(-0.2f, 1.45f, 0f), BoneShape.CapsuleX, new(0.05f, 0.3f, 0f), new(-0.15f, 0f, 0f), 2f, -Vector3.UnitX, Vector3.UnitZ, 40f, 75f, 75f),
        new("LowerArmL", 3, new(-0.5f, 1.45f, 0f), BoneShape.CapsuleX, new(0.045f, 0.28f, 0f), new(-0.14f, 0f, 0f), 1.5f, -Vector3.UnitX, Vector3.UnitZ, 30f, 60f, 60f),
        new("UpperArmR", 1, new(0.2f, 1.45f, 0f), BoneShape.CapsuleX, new(0.05f, 0.3f, 0f), new(0.15f, 0f, 0f), 2f, Vector3.UnitX, Vector3.UnitZ, 40f, 75f, 75f),
        new("LowerArmR", 5, new(0.5f, 1.45f, 0f), BoneShape.CapsuleX, new(0.045f, 0.28f, 0f), new(0.14f, 0f, 0f), 1.5f, Vector3.UnitX, Vector3.UnitZ, 30f, 60f, 60f),
        new("UpperLegL", 0, new(-0.1f, 0.92f, 0f), BoneShape.CapsuleY, new(0.07f, 0.42f, 0f), new(0f, -0.21f, 0f), 6f, -Vector3.UnitY, Vector3.UnitX, 30f, 50f, 50f),
        new("LowerLegL", 7, new(-0.1f, 0.5f, 0f), BoneShape.CapsuleY, new(0.06f, 0.5f, 0f), new(0f, -0.25f, 0f), 4f, -Vector3.UnitY, Vector3.UnitX, 30f, 60f, 60f),
        new("UpperLegR", 0, new(0.1f, 0.92f, 0f), BoneShape.CapsuleY, new(0.07f, 0.42f, 0f), new(0f, -0.21f, 0f), 6f, -Vector3.UnitY, Vector3.UnitX, 30f, 50f, 50f),
        new("LowerLegR", 9, new(0.1f, 0.5f, 0f), BoneShape.CapsuleY, new(0.06f, 0.5f, 0f), new(0f, -0.25f, 0f), 4f, -Vector3.UnitY, Vector3.UnitX, 30f, 60f, 60f),
    };

    private readonly RigidBody[] _bones;
    private readonly ConfigurableJoint[] _joints;

    private RagdollRig(SceneObject root, RigidBody[] bones, ConfigurableJoint[] joints)
    {
        Root = root;
        _bones = bones;
        _joints = joints;
    }

    /// <summary>The object holding the figure; the pelvis is its child.</summary>
    public SceneObject Root { get; }

    /// <summary>Bodies in <see cref="BoneNames"/> order (pelvis first).</summary>
    public IReadOnlyList<RigidBody> Bones => _bones;

    /// <summary>The joints of every bone but the pelvis, in bone order (index = bone index − 1).</summary>
    public IReadOnlyList<ConfigurableJoint> Joints => _joints;

    public static IEnumerable<string> BoneNames => Layout.Select(b => b.Name);

    public RigidBody Pelvis => _bones[0];

    public RigidBody Chest => _bones[1];

    public RigidBody Head => _bones[2];

    /// <summary>The bone called <paramref name="name"/> (see <see cref="BoneNames"/>).</summary>
    public RigidBody Bone(string name) => _bones[Array.FindIndex(Layout, b => b.Name == name)];

    /// <summary>
    /// Builds the figure in <paramref name="scene"/> with its feet at <paramref name="feet"/> (world space).
    /// <paramref name="driveSpring"/> and <paramref name="driveDamper"/> set every joint's slerp drive (0: limp).
    /// </summary>
    public static RagdollRig Build(Scene scene, Vector3 feet, float driveSpring = 0f, float driveDamper = 0f, Transform? parent = null)
    {
        var bones = new RigidBody[Layout.Length];
        var joints = new ConfigurableJoint[Layout.Length - 1];
        SceneObject root = scene.Instantiate(() =>
        {
            var figure = new SceneObject(scene, "Ragdoll");
            figure.Transform.Position = feet;
            var objects = new SceneObject[Layout.Length];
            for (int i = 0; i < Layout.Length; i++)
            {
                BonePlan plan = Layout[i];
                Transform parentBone = plan.Parent < 0 ? figure.Transform : objects[plan.Parent].Transform;
                var o = new SceneObject(scene, plan.Name, parentBone);
                o.Transform.Position = feet + plan.Pivot;
                objects[i] = o;
                AddCollider(o, plan);
                bones[i] = o.AddComponent<RigidBody>(b => b.Mass = plan.Mass);
                if (plan.Parent < 0) continue;
                RigidBody connected = bones[plan.Parent];
                joints[i - 1] = o.AddComponent<ConfigurableJoint>(j =>
                {
                    j.ConnectedBody = connected;
                    j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
                    j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
                    j.Axis = plan.Axis;
                    j.SecondaryAxis = plan.Secondary;
                    j.LowAngularXLimit = -plan.Twist;
                    j.HighAngularXLimit = plan.Twist;
                    j.AngularYLimit = plan.SwingY;
                    j.AngularZLimit = plan.SwingZ;
                    j.RotationDriveMode = RotationDriveMode.Slerp;
                    j.SlerpDrive = new JointDrive(driveSpring, driveDamper);
                });
            }
            return figure;
        }, parent);
        return new RagdollRig(root, bones, joints);
    }

    private static void AddCollider(SceneObject o, BonePlan plan)
    {
        switch (plan.Shape)
        {
            case BoneShape.Box:
                o.AddComponent<BoxCollider>(c => { c.Size = plan.Size; c.Center = plan.Center; });
                break;
            case BoneShape.Sphere:
                o.AddComponent<SphereCollider>(c => { c.Radius = plan.Size.X; c.Center = plan.Center; });
                break;
            default:
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = plan.Size.X;
                    c.Height = plan.Size.Y;
                    c.Center = plan.Center;
                    c.Direction = plan.Shape == BoneShape.CapsuleX ? CapsuleDirection.X : CapsuleDirection.Y;
                });
                break;
        }
    }

    /// <summary>Sets every joint's slerp drive.</summary>
    public void SetDrive(float spring, float damper, float maximumForce = float.PositiveInfinity)
    {
        for (int i = 0; i < _joints.Length; i++) _joints[i].SlerpDrive = new JointDrive(spring, damper, maximumForce);
    }

    /// <summary>Highest speed of any bone, metres per second.</summary>
    public float MaxSpeed()
    {
        float max = 0f;
        for (int i = 0; i < _bones.Length; i++) max = MathF.Max(max, _bones[i].Velocity.Length());
        return max;
    }

    /// <summary>Lowest centre of mass of any bone, world Y, metres.</summary>
    public float LowestBoneCentre()
    {
        float min = float.MaxValue;
        for (int i = 0; i < _bones.Length; i++) min = MathF.Min(min, _bones[i].WorldCenterOfMass.Y);
        return min;
    }
}
