using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>
/// Builds and looks up the humanoid bone hierarchy: a root object (where the <see cref="Animator"/> goes) with
/// Hips below it, Spine, Chest, Neck and Head up the middle, the arms off the Chest and the legs off the Hips
/// (names in <see cref="HumanoidBones"/>). The figure faces +Z and stands on its root.
/// <para>
/// In the bind pose every bone has the identity local rotation, so a bone's local axes are the figure's axes:
/// arms and legs hang straight down (-Y) and a clip's local rotations read as plain turns of the limb.
/// Each limb bone sits at its joint; the limb runs to the next bone's position. End sites below the head, hands
/// and feet (<see cref="HumanoidBones.HeadTop"/>, <see cref="HumanoidBones.LeftHandEnd"/>, <see cref="HumanoidBones.LeftToe"/>, ...)
/// mark the top of the head, the fingertips and the toes; <see cref="Limbs"/> lists the segments to draw.
/// </para>
/// </summary>
public sealed class HumanoidSkeleton
{
    private readonly Transform[] _bones;

    private readonly HumanoidLimb[] _limbs;

    private HumanoidSkeleton(Transform root, Transform[] bones, HumanoidProportions proportions)
    {
        Root = root;
        _bones = bones;
        Proportions = proportions;
        float k = proportions.TotalHeight / HumanoidProportions.Default.TotalHeight;
        _limbs =
        [
            new(Hips, Spine, 0.14f * k),
            new(Spine, Chest, 0.13f * k),
            new(Chest, Neck, 0.16f * k),
            new(Neck, Head, 0.05f * k),
            new(Head, EndSite(Head, HumanoidBones.HeadTop), 0.1f * k),
            new(LeftUpperArm, LeftLowerArm, 0.05f * k),
            new(LeftLowerArm, LeftHand, 0.042f * k),
            new(LeftHand, EndSite(LeftHand, HumanoidBones.LeftHandEnd), 0.035f * k),
            new(RightUpperArm, RightLowerArm, 0.05f * k),
            new(RightLowerArm, RightHand, 0.042f * k),
            new(RightHand, EndSite(RightHand, HumanoidBones.RightHandEnd), 0.035f * k),
            new(LeftUpperLeg, LeftLowerLeg, 0.075f * k),
            new(LeftLowerLeg, LeftFoot, 0.058f * k),
            new(LeftFoot, EndSite(LeftFoot, HumanoidBones.LeftToe), 0.045f * k),
            new(RightUpperLeg, RightLowerLeg, 0.075f * k),
            new(RightLowerLeg, RightFoot, 0.058f * k),
            new(RightFoot, EndSite(RightFoot, HumanoidBones.RightToe), 0.045f * k),
        ];
    }

    /// <summary>
    /// The body segments with suggested thicknesses (a figure renderer draws one capsule per segment, a ragdoll sizes
    /// its colliders from them). Head, hands and feet end at their end sites (<see cref="HumanoidBones.HeadTop"/> and so on).
    /// </summary>
    public IReadOnlyList<HumanoidLimb> Limbs => _limbs;

    /// <summary>The figure's root object (feet level, facing +Z).</summary>
    public Transform Root { get; }

    public HumanoidProportions Proportions { get; }

    /// <summary>The bones in <see cref="HumanoidBones.All"/> order.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    public Transform Hips => _bones[0];
    public Transform Spine => _bones[1];
    public Transform Chest => _bones[2];
    public Transform Neck => _bones[3];
    public Transform Head => _bones[4];
    public Transform LeftUpperArm => _bones[5];
    public Transform LeftLowerArm => _bones[6];
    public Transform LeftHand => _bones[7];
    public Transform RightUpperArm => _bones[8];
    public Transform RightLowerArm => _bones[9];
    public Transform RightHand => _bones[10];
    public Transform LeftUpperLeg => _bones[11];
    public Transform LeftLowerLeg => _bones[12];
    public Transform LeftFoot => _bones[13];
    public Transform RightUpperLeg => _bones[14];
    public Transform RightLowerLeg => _bones[15];
    public Transform RightFoot => _bones[16];

    /// <summary>The bone called <paramref name="boneName"/> (one of <see cref="HumanoidBones"/>).</summary>
    public Transform this[string boneName]
    {
        get
        {
            for (int i = 0; i < _bones.Length; i++)
                if (HumanoidBones.All[i] == boneName) return _bones[i];
            throw new ArgumentException($"'{boneName}' is not a humanoid bone.", nameof(boneName));
        }
    }

    /// <summary>
    /// Creates a new figure: a root object named <paramref name="name"/> under <paramref name="parent"/> (the scene
    /// root when null) with the full bone hierarchy below it, in the current scene.
    /// </summary>
    public static HumanoidSkeleton Build(Transform? parent = null, string name = "Humanoid", HumanoidProportions? proportions = null)
    {
        HumanoidProportions p = proportions ?? HumanoidProportions.Default;
        var root = new SceneObject(name, parent);
        var bones = new Transform[HumanoidBones.All.Count];
        Vector3 shoulderL = new(-p.Shoulder.X, p.Shoulder.Y, p.Shoulder.Z);
        Vector3 hipL = new(-p.HipJoint.X, p.HipJoint.Y, p.HipJoint.Z);
        Vector3 down = -Vector3.UnitY;

        bones[0] = Bone(root.Transform, HumanoidBones.Hips, new Vector3(0f, p.HipsHeight, 0f));
        bones[1] = Bone(bones[0], HumanoidBones.Spine, new Vector3(0f, p.SpineLength, 0f));
        bones[2] = Bone(bones[1], HumanoidBones.Chest, new Vector3(0f, p.ChestOffset, 0f));
        bones[3] = Bone(bones[2], HumanoidBones.Neck, new Vector3(0f, p.NeckOffset, 0f));
        bones[4] = Bone(bones[3], HumanoidBones.Head, new Vector3(0f, p.NeckLength, 0f));
        bones[5] = Bone(bones[2], HumanoidBones.LeftUpperArm, shoulderL);
        bones[6] = Bone(bones[5], HumanoidBones.LeftLowerArm, down * p.UpperArmLength);
        bones[7] = Bone(bones[6], HumanoidBones.LeftHand, down * p.LowerArmLength);
        bones[8] = Bone(bones[2], HumanoidBones.RightUpperArm, p.Shoulder);
        bones[9] = Bone(bones[8], HumanoidBones.RightLowerArm, down * p.UpperArmLength);
        bones[10] = Bone(bones[9], HumanoidBones.RightHand, down * p.LowerArmLength);
        bones[11] = Bone(bones[0], HumanoidBones.LeftUpperLeg, hipL);
        bones[12] = Bone(bones[11], HumanoidBones.LeftLowerLeg, down * p.UpperLegLength);
        bones[13] = Bone(bones[12], HumanoidBones.LeftFoot, down * p.LowerLegLength);
        bones[14] = Bone(bones[0], HumanoidBones.RightUpperLeg, p.HipJoint);
        bones[15] = Bone(bones[14], HumanoidBones.RightLowerLeg, down * p.UpperLegLength);
        bones[16] = Bone(bones[15], HumanoidBones.RightFoot, down * p.LowerLegLength);
        Bone(bones[4], HumanoidBones.HeadTop, new Vector3(0f, p.HeadHeight, 0f));
        Bone(bones[7], HumanoidBones.LeftHandEnd, down * p.HandLength);
        Bone(bones[10], HumanoidBones.RightHandEnd, down * p.HandLength);
        Bone(bones[13], HumanoidBones.LeftToe, new Vector3(0f, -p.AnkleHeight, p.FootLength));
        Bone(bones[16], HumanoidBones.RightToe, new Vector3(0f, -p.AnkleHeight, p.FootLength));
        return new HumanoidSkeleton(root.Transform, bones, p);
    }

    /// <summary>
    /// Wraps an existing hierarchy under <paramref name="root"/> whose bones carry the <see cref="HumanoidBones"/>
    /// names (searched depth first), for instance a copy made by a template. Fails with the missing bone's name.
    /// </summary>
    public static HumanoidSkeleton Find(Transform root, HumanoidProportions? proportions = null)
    {
        var bones = new Transform[HumanoidBones.All.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = root.FindDeep(HumanoidBones.All[i])
                ?? throw new InvalidOperationException($"'{root.Owner.Name}' has no bone named '{HumanoidBones.All[i]}'.");
        }
        return new HumanoidSkeleton(root, bones, proportions ?? HumanoidProportions.Default);
    }

    /// <summary>The end site below <paramref name="bone"/>, or the bone itself when a wrapped figure has none.</summary>
    private static Transform EndSite(Transform bone, string name) => bone.Find(name) ?? bone;

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }
}
