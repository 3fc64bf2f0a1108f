using System.Numerics;

namespace Quiver.Game.Bot;

/// <summary>
/// Makes the bot play at a person's pace: it waits a reaction delay (real seconds) after the bow is ready and a
/// target is in sight before each shot, and its aim lands within a small random distance of the point it meant.
/// Its chance comes from its own seeded generator, so pacing never changes the game's own draws.
/// </summary>
public sealed class BotPacing
{
    /// <summary>A new player's reaction, seconds.</summary>
    public const float DefaultReactionDelay = 0.4f;

    /// <summary>A new player's aim error on a mouse or a finger, units at the target.</summary>
    public const float DefaultAimError = 0.12f;

    private readonly Random _random;
    private double _readySince = double.NaN;

    public BotPacing(float reactionDelay, float aimError, int seed)
    {
        if (!float.IsFinite(reactionDelay) || reactionDelay < 0f) throw new ArgumentOutOfRangeException(nameof(reactionDelay), "must be 0 or more seconds");
        if (!float.IsFinite(aimError) || aimError < 0f) throw new ArgumentOutOfRangeException(nameof(aimError), "must be 0 or more units");
        ReactionDelay = reactionDelay;
        AimError = aimError;
        _random = new Random(seed);
    }

    /// <summary>Real seconds between seeing a shot and making it.</summary>
    public float ReactionDelay { get; }

    /// <summary>Largest distance (units) between the point aimed at and the point pressed.</summary>
    public float AimError { get; }

    /// <summary>Called each frame a shot could be made at real time <paramref name="now"/>; true once the reaction delay has passed.</summary>
    public bool Ready(double now)
    {
        if (double.IsNaN(_readySince)) _readySince = now;
        return now - _readySince >= ReactionDelay;
    }

    /// <summary>Called on frames without a shot to make (bow charging, nothing in sight): the next sighting starts a new reaction.</summary>
    public void NotReady() => _readySince = double.NaN;

    /// <summary>The point actually aimed at: <paramref name="meant"/> moved by up to <see cref="AimError"/> in a random direction.</summary>
    public Vector3 Miss(Vector3 meant)
    {
        if (AimError <= 0f) return meant;
        // Uniform in a ball: a direction on the sphere and a radius weighted towards the edge by the cube root.
        double u = _random.NextDouble() * 2.0 - 1.0, phi = _random.NextDouble() * Math.Tau;
        double s = Math.Sqrt(1.0 - u * u);
        var direction = new Vector3((float)(s * Math.Cos(phi)), (float)u, (float)(s * Math.Sin(phi)));
        return meant + direction * (AimError * MathF.Cbrt((float)_random.NextDouble()));
    }
}
