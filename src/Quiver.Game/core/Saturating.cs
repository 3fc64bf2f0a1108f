namespace Quiver.Game.Core;

/// <summary>Counter arithmetic that stops at the type's limits instead of wrapping round to a negative number.</summary>
public static class Saturating
{
    public static long Add(long value, long amount)
    {
        long sum = unchecked(value + amount);
        // Overflow happened when both operands share a sign that the sum does not.
        if (((value ^ sum) & (amount ^ sum)) < 0) return value < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
