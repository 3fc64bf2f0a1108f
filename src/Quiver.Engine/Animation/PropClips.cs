using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>Small one-shot clips for things that are not figures: a spring-loaded punch, a press pulse.</summary>
public static class PropClips
{
    /// <summary>
    /// A punch that plays once: <paramref name="bone"/> shoots out by <paramref name="reach"/> metres (parent space)
    /// in the first fifth of <paramref name="duration"/> seconds, overshoots, settles and stays out.
    /// </summary>
    public static AnimationClip Strike(string bone, Vector3 reach, float duration = 0.6f, string name = "strike") =>
        new(name, duration, false, (t, pose) =>
        {
            float u = t / duration;
            float k = u < 0.2f
                ? EaseOut(u / 0.2f) * 1.15f
                : 1f + 0.15f * MathF.Exp(-6f * (u - 0.2f)) * MathF.Cos(14f * (u - 0.2f)) * (1f - u) / 0.8f;
            pose.OffsetFromBind(bone, reach * k);
        });

    /// <summary>
    /// A press that plays once: <paramref name="bone"/> shrinks to <paramref name="squash"/> of its bind scale and springs
    /// back over <paramref name="duration"/> seconds (a cursor or button tap).
    /// </summary>
    public static AnimationClip Pulse(string bone, float squash = 0.8f, float duration = 0.25f, string name = "pick") =>
        new(name, duration, false, (t, pose) =>
        {
            float u = t / duration;
            float dip = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.25f)) * MathF.Exp(-2f * u);
            pose.SetLocalScale(bone, Vector3.One * (1f - (1f - squash) * dip));
        });

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);
}
