namespace Quiver.Engine.Animation;

/// <summary>A procedural animation: a duration, whether it loops, and a sampler that poses named bones at a time.</summary>
public sealed class AnimationClip
{
    private readonly ClipSampler _sampler;

    /// <param name="name">Name for logs and tools.</param>
    /// <param name="duration">Length of one play-through in seconds (positive).</param>
    /// <param name="loop">Whether playback wraps round at the end instead of holding the last pose.</param>
    /// <param name="sampler">Poses the bones at a time in [0, duration].</param>
    public AnimationClip(string name, float duration, bool loop, ClipSampler sampler)
    {
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a positive duration in seconds.");
        Name = name;
        Duration = duration;
        Loop = loop;
        _sampler = sampler ?? throw new ArgumentNullException(nameof(sampler));
    }

    public string Name { get; }

    /// <summary>Length of one play-through, in seconds.</summary>
    public float Duration { get; }

    public bool Loop { get; }

    /// <summary>Poses <paramref name="pose"/> at <paramref name="time"/> seconds of play, wrapped for a looping clip and held at the end otherwise.</summary>
    public void Sample(float time, SkeletonPose pose)
    {
        float t;
        if (Loop)
        {
            t = time % Duration;
            if (t < 0f) t += Duration;
        }
        else
        {
            t = Math.Clamp(time, 0f, Duration);
        }
        _sampler(t, pose);
    }

    public override string ToString() => Name;
}
