namespace Quiver.Engine.Animation;

/// <summary>
/// The bone names of the humanoid figure. They are a stable contract: clips, the IK pass, the figure renderer and
/// the ragdolls that follow an animated twin all find bones by these names, so never rename one.
/// Left and right are the figure's own sides: left is -X, right is +X when the figure faces +Z.
/// </summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>End sites: bone-less points marking where the head, hands and feet end (for drawing and ragdoll sizes).</summary>
    public const string HeadTop = "HeadTop";
    public const string LeftHandEnd = "LeftHandEnd";
    public const string RightHandEnd = "RightHandEnd";
    public const string LeftToe = "LeftToe";
    public const string RightToe = "RightToe";

    /// <summary>Every bone, parents before children (the order the builder creates them in).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand,
        RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot,
        RightUpperLeg, RightLowerLeg, RightFoot,
    ];

    /// <summary>The parent bone of <paramref name="bone"/>; null for <see cref="Hips"/>, which hangs off the figure's root.</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Hips => null,
        Spine => Hips,
        Chest => Spine,
        Neck => Chest,
        Head => Neck,
        LeftUpperArm or RightUpperArm => Chest,
        LeftLowerArm => LeftUpperArm,
        LeftHand => LeftLowerArm,
        RightLowerArm => RightUpperArm,
        RightHand => RightLowerArm,
        LeftUpperLeg or RightUpperLeg => Hips,
        LeftLowerLeg => LeftUpperLeg,
        LeftFoot => LeftLowerLeg,
        RightLowerLeg => RightUpperLeg,
        RightFoot => RightLowerLeg,
        _ => throw new ArgumentException($"'{bone}' is not a humanoid bone.", nameof(bone)),
    };
}
