using System.Globalization;

namespace Stylewalk.Game.Data;

/// <summary>How a heart count is written: below 1000 the plain number, from 1000 on thousands with two decimals and "k".</summary>
public static class HeartDisplay
{
    // The counter changes with every heart while she walks; small counts keep one string each.
    private static readonly string?[] Small = new string?[1000];

    public static string ToText(int count)
    {
        if ((uint)count < (uint)Small.Length) return Small[count] ??= count.ToString(CultureInfo.InvariantCulture);
        if (count < 1000) return count.ToString(CultureInfo.InvariantCulture);
        // Decimal keeps 12345 at exactly 12.345, so it rounds up to 12.35 as a reader expects.
        return ((decimal)count / 1000m).ToString("0.00", CultureInfo.InvariantCulture) + "k";
    }
}
