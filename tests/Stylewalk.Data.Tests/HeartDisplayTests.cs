/*
 * Checks the heart counter's text against fixed rows, once as a string and once as characters
 * written into a caller's buffer.
 */
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

public sealed class HeartDisplayTests
{
    /// <summary>
    /// Two decimals are kept and halves go up, so 1005 gives 1.01k; 999999 gives 1000.00k, as
    /// thousands are the largest unit.
    /// </summary>
    [Theory]
    [InlineData(-3, "-3")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00k")]
    [InlineData(1234, "1.23k")]
    [InlineData(1500, "1.50k")]
    [InlineData(12345, "12.35k")]
    [InlineData(123456, "123.46k")]
    [InlineData(999999, "1000.00k")]
    [InlineData(1004, "1.00k")]
    [InlineData(1005, "1.01k")]
    [InlineData(int.MaxValue, "2147483.65k")]
    public void Count_IsWrittenPlainBelowAThousand_ThenInThousands(int count, string text)
    {
        Assert.Equal(text, HeartDisplay.ToText(count));
        // The counters write the same characters into their own buffers, with no string made.
        Span<char> written = stackalloc char[HeartDisplay.MaxChars];
        Assert.Equal(text, new string(written[..HeartDisplay.Write(count, written)]));
    }
}
