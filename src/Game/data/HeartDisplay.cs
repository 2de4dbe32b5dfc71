using System.Globalization;

namespace Stylewalk.Game.Data;

/// <summary>How a heart count is written: below 1000 the plain number, from 1000 on thousands with two decimals and "k".</summary>
public static class HeartDisplay
{
    public static string ToText(int count)
    {
        if (count < 1000) return count.ToString(CultureInfo.InvariantCulture);
        // Decimal keeps 12345 at exactly 12.345, so it rounds up to 12.35 as a reader expects.
        return ((decimal)count / 1000m).ToString("0.00", CultureInfo.InvariantCulture) + "k";
    }
}
