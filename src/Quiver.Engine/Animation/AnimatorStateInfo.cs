namespace Quiver.Engine.Animation;

/// <summary>What an animator is playing on one layer.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="Length">Seconds one play-through of the state takes (the clip's duration over the state's speed).</param>
/// <param name="NormalizedTime">Play-throughs so far: 0.5 is half-way through the first, 2.25 a quarter into the third (held at 1 for a clip that does not loop).</param>
/// <param name="Loop">Whether the state's clip loops.</param>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    /// <summary>True when this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
