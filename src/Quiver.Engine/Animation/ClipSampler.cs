namespace Quiver.Engine.Animation;

/// <summary>Writes a clip's bone values at <paramref name="time"/> seconds from the clip's start (already wrapped or clamped to its duration).</summary>
public delegate void ClipSampler(float time, SkeletonPose pose);
