using System.Numerics;

namespace Quiver.Engine.Audio;

/// <summary>How loud and how far to one side a sound at a point is heard by a listener.</summary>
public static class AudioAttenuation
{
    /// <summary>Share of the distance range, before the maximum, over which sounds fade out to nothing.</summary>
    public const float FadeOutShare = 0.25f;

    /// <summary>
    /// Gain 0..1 for a sound <paramref name="distance"/> metres away: full up to <paramref name="minDistance"/>, then
    /// falling as minDistance / distance (half as loud at twice the distance), easing to silence at
    /// <paramref name="maxDistance"/> over the last quarter of the range.
    /// </summary>
    public static float Gain(float distance, float minDistance, float maxDistance)
    {
        if (float.IsNaN(distance)) return 0f;
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float gain = minDistance / distance;
        float fadeStart = maxDistance - FadeOutShare * (maxDistance - minDistance);
        if (distance > fadeStart) gain *= (maxDistance - distance) / (maxDistance - fadeStart);
        return gain;
    }

    /// <summary>
    /// Pan -1 (left) .. 1 (right) of a sound at <paramref name="source"/> heard by a listener at
    /// <paramref name="listenerPosition"/> turned by <paramref name="listenerRotation"/> (world space; +X is the
    /// listener's right). <paramref name="width"/> 0..1 limits how far to the side sounds go.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 source, float width)
    {
        Vector3 offset = source - listenerPosition;
        float length = offset.Length();
        if (!(length > 1e-4f)) return 0f;
        Vector3 right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        return Math.Clamp(Vector3.Dot(offset / length, right) * width, -1f, 1f);
    }
}
