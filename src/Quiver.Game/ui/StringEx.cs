using System.Globalization;

namespace Quiver.Game.Ui;

/// <summary>Compact number texts for counters.</summary>
public static class StringEx
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The number with thousands grouping below 10,000, then in thousands (one decimal below 100K) and millions (one
    /// decimal below 100M). Negative values are written in full.
    /// </summary>
    public static string KiloFormat(long num)
    {
        if (num >= 100_000_000) return (num / 1_000_000f).ToString("#,0M", Invariant);
        if (num >= 10_000_000) return (num / 1_000_000f).ToString("0.#", Invariant) + "M";
        if (num >= 100_000) return (num / 1_000f).ToString("#,0K", Invariant);
        if (num >= 10_000) return (num / 1_000f).ToString("0.#", Invariant) + "K";
        return num.ToString("#,0", Invariant);
    }

    /// <summary>The same thresholds as the 64-bit form, dividing as integers (so 12,345 gives 12K).</summary>
    public static string KiloFormat(int num)
    {
        if (num >= 100_000_000) return (num / 1_000_000).ToString("#,0M", Invariant);
        if (num >= 10_000_000) return (num / 1_000_000).ToString("0.#", Invariant) + "M";
        if (num >= 100_000) return (num / 1_000).ToString("#,0K", Invariant);
        if (num >= 10_000) return (num / 1_000).ToString("0.#", Invariant) + "K";
        return num.ToString("#,0", Invariant);
    }
}
