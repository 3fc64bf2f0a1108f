using System.Numerics;
using B = Quiver.Engine.Animation.HumanoidBones;

namespace Quiver.Engine.Animation;

/// <summary>
/// Procedural clips for the <see cref="HumanoidSkeleton"/>, shared by every figure (they hold no state).
/// Angles are degrees about the bone's bind axes, which are the figure's axes:
/// pitch (X) swings a hanging limb backwards when positive (so a leg or arm steps forward with a negative pitch),
/// tips the spine and head forward; yaw (Y) turns forward towards the figure's right; roll (Z) lifts a hanging limb
/// towards +X (outward for a right limb, inward for a left one).
/// </summary>
public static class HumanoidClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Standing: slow breathing in the chest and shoulders, a weight shift from hip to hip, the head looking about. 8 s loop.</summary>
    public static AnimationClip Idle { get; } = new("Idle", 8f, true, SampleIdle);

    /// <summary>A walking gait in place, about 1.3 m/s: a 1 s cycle of two steps with swinging legs, bending knees,
    /// rolling feet, counter-swinging arms, a bobbing and turning pelvis. The root does not move.</summary>
    public static AnimationClip Walk { get; } = new("Walk", 1f, true, SampleWalk);

    /// <summary>A running gait in place, about 3.5 m/s: a 0.7 s cycle with a forward lean, high knees and bent, pumping arms.</summary>
    public static AnimationClip Run { get; } = new("Run", 0.7f, true, SampleRun);

    /// <summary>An archer's stance at full draw: left (bow) arm straight out ahead, right hand drawn back to the cheek, breathing. 4 s loop.
    /// The hands are only roughly placed: the IK pass puts them on the bow.</summary>
    public static AnimationClip Aim { get; } = new("Aim", 4f, true, SampleAim);

    /// <summary>Both arms thrown up with little hops. 1.2 s loop.</summary>
    public static AnimationClip Cheer { get; } = new("Cheer", 1.2f, true, SampleCheer);

    private static Quaternion Rot(float pitch, float yaw = 0f, float roll = 0f) => MathEx.FromEuler(new Vector3(pitch, yaw, roll));

    private static float Pos(float x) => MathF.Max(0f, x);

    private static void SampleIdle(float t, SkeletonPose pose)
    {
        float a = Tau * t / 8f;
        float breath = MathF.Sin(2f * a);          // 4 s breaths
        float sway = MathF.Sin(a);                 // weight shift over the whole loop
        float look = 0.7f * MathF.Sin(a + 1.3f) + 0.3f * MathF.Sin(3f * a);

        pose.OffsetFromBind(B.Hips, new Vector3(0.012f * sway, -0.006f, 0f));
        pose.SetLocalRotation(B.Hips, Rot(0f, 2f * look, -1.5f * sway));
        pose.SetLocalRotation(B.Spine, Rot(1.5f + 0.6f * breath, -1f * look, 1.2f * sway));
        pose.SetLocalRotation(B.Chest, Rot(-1.2f * breath, 0f, 0.3f * sway));
        pose.OffsetFromBind(B.Chest, new Vector3(0f, 0.003f * breath, 0f));
        pose.SetLocalRotation(B.Neck, Rot(2f - 0.5f * breath, 1.5f * look));
        pose.SetLocalRotation(B.Head, Rot(1f - 0.8f * breath, 5f * look));

        // Arms hang a little away from the body; breathing lifts the shoulders.
        float lift = 0.8f * breath;
        pose.SetLocalRotation(B.LeftUpperArm, Rot(1.5f + 1f * sway, 0f, -7f - lift));
        pose.SetLocalRotation(B.RightUpperArm, Rot(1.5f - 1f * sway, 0f, 7f + lift));
        pose.SetLocalRotation(B.LeftLowerArm, Rot(-12f - 1.5f * breath, -10f));
        pose.SetLocalRotation(B.RightLowerArm, Rot(-12f - 1.5f * breath, 10f));
        pose.SetLocalRotation(B.LeftHand, Rot(-6f, 0f, 4f));
        pose.SetLocalRotation(B.RightHand, Rot(-6f, 0f, -4f));

        // Legs keep vertical under the rolling pelvis; the leg taking the weight straightens.
        float kneeL = 4f + 3f * Pos(sway), kneeR = 4f + 3f * Pos(-sway);
        pose.SetLocalRotation(B.LeftUpperLeg, Rot(-kneeL * 0.5f, 0f, 1.5f * sway));
        pose.SetLocalRotation(B.RightUpperLeg, Rot(-kneeR * 0.5f, 0f, 1.5f * sway));
        pose.SetLocalRotation(B.LeftLowerLeg, Rot(kneeL));
        pose.SetLocalRotation(B.RightLowerLeg, Rot(kneeR));
        pose.SetLocalRotation(B.LeftFoot, Rot(-kneeL * 0.5f, 0f, -1.5f * sway));
        pose.SetLocalRotation(B.RightFoot, Rot(-kneeR * 0.5f, 0f, -1.5f * sway));
    }

    private static void SampleWalk(float t, SkeletonPose pose) => SampleGait(Tau * t / 1f, pose, Walking);

    private static void SampleRun(float t, SkeletonPose pose) => SampleGait(Tau * t / 0.7f, pose, Running);

    private sealed record Gait(
        float HipSwing, float KneeSwing, float KneeLoad, float ToeOff, float ToeLift,
        float Bob, float Drop, float Shift, float PelvisYaw, float PelvisRoll, float Lean,
        float ArmSwing, float ElbowBase, float ElbowSwing, float ArmOut);

    private static readonly Gait Walking = new(
        HipSwing: 22f, KneeSwing: 50f, KneeLoad: 10f, ToeOff: 22f, ToeLift: 10f,
        Bob: 0.022f, Drop: 0.018f, Shift: 0.02f, PelvisYaw: 5f, PelvisRoll: 3f, Lean: 3f,
        ArmSwing: 18f, ElbowBase: 12f, ElbowSwing: 16f, ArmOut: 6f);

    private static readonly Gait Running = new(
        HipSwing: 34f, KneeSwing: 95f, KneeLoad: 18f, ToeOff: 35f, ToeLift: 12f,
        Bob: 0.04f, Drop: 0.05f, Shift: 0.01f, PelvisYaw: 8f, PelvisRoll: 2f, Lean: 10f,
        ArmSwing: 32f, ElbowBase: 80f, ElbowSwing: 20f, ArmOut: 10f);

    /// <summary>
    /// One gait cycle at phase <paramref name="phase"/> (radians). The left thigh is furthest forward (heel strike) at
    /// a quarter cycle and furthest back at three quarters; the right leg runs half a cycle behind.
    /// </summary>
    private static void SampleGait(float phase, SkeletonPose pose, Gait g)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);

        // Highest over the standing leg, lowest in double support; the pelvis leans over the standing leg,
        // turns with the leg that swings forward and drops on the swinging side.
        pose.OffsetFromBind(B.Hips, new Vector3(g.Shift * c, g.Bob * MathF.Cos(2f * phase) - g.Drop, 0f));
        pose.SetLocalRotation(B.Hips, Rot(0f, g.PelvisYaw * s, g.PelvisRoll * c));
        pose.SetLocalRotation(B.Spine, Rot(g.Lean, -0.6f * g.PelvisYaw * s, -0.5f * g.PelvisRoll * c));
        pose.SetLocalRotation(B.Chest, Rot(0.3f * g.Lean, -1f * g.PelvisYaw * s, -0.3f * g.PelvisRoll * c));
        // The head stays level and looks ahead.
        pose.SetLocalRotation(B.Neck, Rot(-0.6f * g.Lean, 0.8f * g.PelvisYaw * s));
        pose.SetLocalRotation(B.Head, Rot(-0.4f * g.Lean + 1.2f * MathF.Cos(2f * phase), 0.8f * g.PelvisYaw * s));

        Leg(pose, B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot, phase, g);
        Leg(pose, B.RightUpperLeg, B.RightLowerLeg, B.RightFoot, phase + MathF.PI, g);

        // Each arm swings with the opposite leg and bends more on its forward swing.
        pose.SetLocalRotation(B.LeftUpperArm, Rot(g.ArmSwing * s + 3f, 0f, -g.ArmOut));
        pose.SetLocalRotation(B.RightUpperArm, Rot(-g.ArmSwing * s + 3f, 0f, g.ArmOut));
        pose.SetLocalRotation(B.LeftLowerArm, Rot(-(g.ElbowBase + g.ElbowSwing * Pos(-s)), -8f));
        pose.SetLocalRotation(B.RightLowerArm, Rot(-(g.ElbowBase + g.ElbowSwing * Pos(s)), 8f));
        pose.SetLocalRotation(B.LeftHand, Rot(-5f, 0f, 5f));
        pose.SetLocalRotation(B.RightHand, Rot(-5f, 0f, -5f));
    }

    private static void Leg(SkeletonPose pose, string upper, string lower, string foot, float phase, Gait g)
    {
        float hip = -g.HipSwing * MathF.Sin(phase);
        // Knee folds as the toes push off (peaking early in the swing), straightens for the heel strike and gives a
        // little as the heel takes the weight.
        float knee = 4f
            + g.KneeSwing * Sq(Pos(MathF.Cos(phase + 0.8f)))
            + g.KneeLoad * Sq(Sq(Pos(MathF.Cos(phase - 2.1f))));
        // Foot flat through the stance, pushing off with the toes as the thigh passes its rearmost point, toes up for the heel strike.
        float footWorld = g.ToeOff * Sq(Sq(Pos(MathF.Cos(phase + 1.1f)))) * Pos(MathF.Cos(phase + 1.1f))
            - g.ToeLift * Sq(Pos(MathF.Cos(phase - 0.9f)));
        pose.SetLocalRotation(upper, Rot(hip));
        pose.SetLocalRotation(lower, Rot(knee));
        pose.SetLocalRotation(foot, Rot(footWorld - hip - knee));
    }

    private static float Sq(float x) => x * x;

    private static void SampleAim(float t, SkeletonPose pose)
    {
        float breath = MathF.Sin(Tau * t / 4f);
        // Side-on to the target: the body turns right until the left shoulder leads, the head turns back to the target.
        pose.OffsetFromBind(B.Hips, new Vector3(0f, -0.02f, 0f));
        pose.SetLocalRotation(B.Hips, Rot(0f, 40f));
        pose.SetLocalRotation(B.Spine, Rot(1f + 0.5f * breath, 20f, -1f));
        pose.SetLocalRotation(B.Chest, Rot(-1f * breath, 20f, -2f));
        pose.SetLocalRotation(B.Neck, Rot(2f, -35f));
        pose.SetLocalRotation(B.Head, Rot(4f - 0.5f * breath, -42f, 3f));

        // Bow arm straight out towards the target; the draw arm's elbow level with the shoulder, pointing away from
        // the target, the forearm folded back so the hand rests at the jaw.
        pose.SetLocalRotation(B.LeftUpperArm, Rot(0f, -6f, -87f + 0.4f * breath));
        pose.SetLocalRotation(B.LeftLowerArm, Rot(-3f));
        pose.SetLocalRotation(B.LeftHand, Rot(0f, 80f));
        pose.SetLocalRotation(B.RightUpperArm, Rot(0f, 8f, 86f + 0.4f * breath));
        pose.SetLocalRotation(B.RightLowerArm, Rot(-162f));
        pose.SetLocalRotation(B.RightHand, Rot(10f));

        // Feet apart across the line of the shot, knees soft.
        pose.SetLocalRotation(B.LeftUpperLeg, Rot(-4f, -20f, -7f));
        pose.SetLocalRotation(B.RightUpperLeg, Rot(-4f, -20f, 7f));
        pose.SetLocalRotation(B.LeftLowerLeg, Rot(8f));
        pose.SetLocalRotation(B.RightLowerLeg, Rot(8f));
        pose.SetLocalRotation(B.LeftFoot, Rot(-4f, 0f, 7f));
        pose.SetLocalRotation(B.RightFoot, Rot(-4f, 0f, -7f));
    }

    private static void SampleCheer(float t, SkeletonPose pose)
    {
        float phase = Tau * t / 1.2f;
        // Two hops per loop: crouch, spring up, land.
        float hop = Pos(MathF.Sin(2f * phase));
        float crouch = Pos(-MathF.Sin(2f * phase));
        float wave = MathF.Sin(phase);
        pose.OffsetFromBind(B.Hips, new Vector3(0f, 0.07f * hop - 0.05f * crouch, 0f));
        pose.SetLocalRotation(B.Spine, Rot(-4f + 6f * crouch, 0f, 2f * wave));
        pose.SetLocalRotation(B.Chest, Rot(-4f, 0f, 2f * wave));
        pose.SetLocalRotation(B.Head, Rot(-12f + 4f * crouch, 0f, -3f * wave));

        pose.SetLocalRotation(B.LeftUpperArm, Rot(15f, 0f, -150f - 12f * wave - 10f * crouch));
        pose.SetLocalRotation(B.RightUpperArm, Rot(15f, 0f, 150f - 12f * wave + 10f * crouch));
        pose.SetLocalRotation(B.LeftLowerArm, Rot(-15f - 20f * crouch));
        pose.SetLocalRotation(B.RightLowerArm, Rot(-15f - 20f * crouch));

        float knee = 6f + 40f * crouch;
        pose.SetLocalRotation(B.LeftUpperLeg, Rot(-knee * 0.5f, 0f, -3f));
        pose.SetLocalRotation(B.RightUpperLeg, Rot(-knee * 0.5f, 0f, 3f));
        pose.SetLocalRotation(B.LeftLowerLeg, Rot(knee));
        pose.SetLocalRotation(B.RightLowerLeg, Rot(knee));
        pose.SetLocalRotation(B.LeftFoot, Rot(-knee * 0.5f + 25f * hop, 0f, 3f));
        pose.SetLocalRotation(B.RightFoot, Rot(-knee * 0.5f + 25f * hop, 0f, -3f));
    }
}
