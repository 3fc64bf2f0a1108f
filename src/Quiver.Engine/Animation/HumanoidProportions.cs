using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>
/// Body measurements of the humanoid figure, in metres. The defaults make a figure about 1.8 m tall standing on
/// its root (feet at y = 0). Joint offsets are from the parent joint, in the figure's space (+X right, +Y up, +Z forward).
/// </summary>
public sealed record HumanoidProportions
{
    /// <summary>Height of the hips joint above the root.</summary>
    public float HipsHeight { get; init; } = 1.0f;

    /// <summary>Hips joint to spine joint.</summary>
    public float SpineLength { get; init; } = 0.10f;

    /// <summary>Spine joint to chest joint.</summary>
    public float ChestOffset { get; init; } = 0.18f;

    /// <summary>Chest joint to the base of the neck.</summary>
    public float NeckOffset { get; init; } = 0.24f;

    /// <summary>Neck base to the head joint (the skull sits above it, about <see cref="HeadHeight"/> tall).</summary>
    public float NeckLength { get; init; } = 0.10f;

    /// <summary>Head joint to the top of the head.</summary>
    public float HeadHeight { get; init; } = 0.18f;

    /// <summary>Shoulder joint relative to the chest joint, for the right side (the left one is mirrored in X).</summary>
    public Vector3 Shoulder { get; init; } = new(0.19f, 0.19f, 0f);

    public float UpperArmLength { get; init; } = 0.29f;

    public float LowerArmLength { get; init; } = 0.26f;

    /// <summary>Wrist to fingertips.</summary>
    public float HandLength { get; init; } = 0.17f;

    /// <summary>Hip joint relative to the hips joint, for the right side (the left one is mirrored in X).</summary>
    public Vector3 HipJoint { get; init; } = new(0.095f, -0.06f, 0f);

    public float UpperLegLength { get; init; } = 0.44f;

    public float LowerLegLength { get; init; } = 0.41f;

    /// <summary>Ankle joint height above the sole.</summary>
    public float AnkleHeight { get; init; } = 0.09f;

    /// <summary>Ankle to toe tip along +Z.</summary>
    public float FootLength { get; init; } = 0.17f;

    /// <summary>Standard proportions of a 1.8 m figure.</summary>
    public static HumanoidProportions Default { get; } = new();

    /// <summary>The same figure scaled uniformly so that it stands <paramref name="height"/> metres tall.</summary>
    public HumanoidProportions ScaledTo(float height)
    {
        if (!(height > 0f) || !float.IsFinite(height)) throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be a positive number of metres.");
        float k = height / TotalHeight;
        return new HumanoidProportions
        {
            HipsHeight = HipsHeight * k, SpineLength = SpineLength * k, ChestOffset = ChestOffset * k,
            NeckOffset = NeckOffset * k, NeckLength = NeckLength * k, HeadHeight = HeadHeight * k,
            Shoulder = Shoulder * k, UpperArmLength = UpperArmLength * k, LowerArmLength = LowerArmLength * k,
            HandLength = HandLength * k, HipJoint = HipJoint * k, UpperLegLength = UpperLegLength * k,
            LowerLegLength = LowerLegLength * k, AnkleHeight = AnkleHeight * k, FootLength = FootLength * k,
        };
    }

    /// <summary>Root to the top of the head, in metres.</summary>
    public float TotalHeight => HipsHeight + SpineLength + ChestOffset + NeckOffset + NeckLength + HeadHeight;
}
