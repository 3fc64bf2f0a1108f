using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>
/// Local bone values that a clip writes at one moment. Every sample starts from the bind pose; bones a clip does
/// not touch keep their bind values, and the animator writes back only the channels some clip set, so objects
/// hung under a bone (a bow in a hand) are never reset by animation. Names a rig does not have are ignored, so
/// one clip serves rigs with fewer bones.
/// </summary>
public sealed class SkeletonPose
{
    internal const byte RotationChannel = 1, PositionChannel = 2, ScaleChannel = 4;

    private readonly SkeletonBinding _binding;

    internal SkeletonPose(SkeletonBinding binding)
    {
        _binding = binding;
        int n = binding.Bones.Length;
        Positions = new Vector3[n];
        Rotations = new Quaternion[n];
        Scales = new Vector3[n];
        Written = new byte[n];
        ResetToBind();
    }

    internal Vector3[] Positions { get; }

    internal Quaternion[] Rotations { get; }

    internal Vector3[] Scales { get; }

    /// <summary>Channel flags set during the current sample.</summary>
    internal byte[] Written { get; }

    /// <summary>Number of bones in the rig.</summary>
    public int BoneCount => Positions.Length;

    /// <summary>True when the rig has a bone of this name.</summary>
    public bool HasBone(string bone) => _binding.IndexOf(bone) >= 0;

    /// <summary>Sets the bone's rotation relative to its parent.</summary>
    public void SetLocalRotation(string bone, Quaternion rotation)
    {
        int i = _binding.IndexOf(bone);
        if (i < 0) return;
        Rotations[i] = rotation;
        Written[i] |= RotationChannel;
    }

    /// <summary>Sets the bone's rotation to its bind rotation followed by <paramref name="rotation"/> about the bone's own bind axes.</summary>
    public void RotateFromBind(string bone, Quaternion rotation)
    {
        int i = _binding.IndexOf(bone);
        if (i < 0) return;
        Rotations[i] = _binding.BindRotations[i] * rotation;
        Written[i] |= RotationChannel;
    }

    /// <summary>Sets the bone's position in its parent's space, in metres.</summary>
    public void SetLocalPosition(string bone, Vector3 position)
    {
        int i = _binding.IndexOf(bone);
        if (i < 0) return;
        Positions[i] = position;
        Written[i] |= PositionChannel;
    }

    /// <summary>Moves the bone by <paramref name="offset"/> metres (parent space) from its bind position.</summary>
    public void OffsetFromBind(string bone, Vector3 offset)
    {
        int i = _binding.IndexOf(bone);
        if (i < 0) return;
        Positions[i] = _binding.BindPositions[i] + offset;
        Written[i] |= PositionChannel;
    }

    /// <summary>Sets the bone's local scale.</summary>
    public void SetLocalScale(string bone, Vector3 scale)
    {
        int i = _binding.IndexOf(bone);
        if (i < 0) return;
        Scales[i] = scale;
        Written[i] |= ScaleChannel;
    }

    internal void ResetToBind()
    {
        Array.Copy(_binding.BindPositions, Positions, Positions.Length);
        Array.Copy(_binding.BindRotations, Rotations, Rotations.Length);
        Array.Copy(_binding.BindScales, Scales, Scales.Length);
        Array.Clear(Written);
    }
}
