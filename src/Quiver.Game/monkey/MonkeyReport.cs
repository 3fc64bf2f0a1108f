namespace Quiver.Game.Monkey;

/// <summary>How a monkey run ended: the broken invariant (null when all held), its seed, real seconds and frames played.</summary>
public sealed record MonkeyReport(string? Failure, int Seed, double Seconds, long Frames, long Actions, long FramesTakingInput)
{
    public bool Held => Failure == null;

    /// <summary>One line for the console.</summary>
    public string Summary() => Held
        ? $"the monkey played {Seconds:0} s ({Frames} frames, {Actions} actions) with seed {Seed}; every invariant held"
        : $"the monkey broke an invariant after {Seconds:0.0} s with seed {Seed}: {Failure}";
}
