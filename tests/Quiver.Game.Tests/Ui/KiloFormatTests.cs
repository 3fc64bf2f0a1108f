/*
 * Pins down how StringEx.KiloFormat shortens counts in its long and int overloads, which differ in
 * rounding.
 */
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class KiloFormatTests
{
    /// <summary>
    /// Shortening starts at 10,000 and changes to M at 10,000,000. The quotient is rounded: 99.999
    /// becomes 100K. Negative counts are written out.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(9_999L, "9,999")]
    [InlineData(10_000L, "10K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(99_999L, "100K")]
    [InlineData(100_000L, "100K")]
    [InlineData(1_234_567L, "1,235K")]
    [InlineData(10_000_000L, "10M")]
    [InlineData(12_345_678L, "12.3M")]
    [InlineData(123_456_789L, "123M")]
    [InlineData(-2_000_000L, "-2,000,000")]
    [InlineData(5_000_000_000L, "5,000M")]
    public void Coin_counts_read_compactly(long coins, string shown) => Assert.Equal(shown, StringEx.KiloFormat(coins));

    /// <summary>
    /// The int parameter picks the other overload, where 99,999 / 1000 is cut to 99.
    /// </summary>
    [Theory]
    [InlineData(12_345, "12K")]
    [InlineData(99_999, "99K")]
    [InlineData(12_345_678, "12M")]
    [InlineData(9_999, "9,999")]
    [InlineData(-5, "-5")]
    public void The_32_bit_form_divides_as_integers(int coins, string shown) => Assert.Equal(shown, StringEx.KiloFormat(coins));
}
