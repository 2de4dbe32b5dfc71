using System.Globalization;

namespace Stylewalk.Game.Data;

/// <summary>How a heart count is written: below 1000 the plain number, from 1000 on thousands with two decimals and "k".</summary>
public static class HeartDisplay
{
    /// <summary>Room enough for any count: "-2147483648" or "2147483.65k".</summary>
    public const int MaxChars = 12;

    // The counter changes with every heart while she walks; small counts keep one string each.
    private static readonly string?[] Small = new string?[1000];

    public static string ToText(int count)
    {
        if ((uint)count < (uint)Small.Length) return Small[count] ??= count.ToString(CultureInfo.InvariantCulture);
        Span<char> text = stackalloc char[MaxChars];
        return new string(text[..Write(count, text)]);
    }

    /// <summary>Writes the count into <paramref name="into"/> (at least <see cref="MaxChars"/> long) and returns how many characters it took.</summary>
    public static int Write(int count, Span<char> into)
    {
        if (count < 1000)
        {
            count.TryFormat(into, out var plain, default, CultureInfo.InvariantCulture);
            return plain;
        }
        // Hundredths of a thousand, halves rounded up: 12345 is 12.345 thousand and reads 12.35k.
        var hundredths = ((long)count + 5) / 10;
        hundredths.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        // The last two digits move one place right to make room for the point.
        into[written] = into[written - 1];
        into[written - 1] = into[written - 2];
        into[written - 2] = '.';
        into[written + 1] = 'k';
        return written + 2;
    }
}
