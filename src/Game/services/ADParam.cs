using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Qv;

/// <summary>
/// The fields of one well-formed ad-result message, "placement#result#ecpm#sid#agent#type". Only
/// <see cref="TryParse"/> makes one, so a callback that receives an <see cref="ADParam"/> can trust every field.
/// </summary>
public sealed class ADParam
{
    public static readonly string[] Keys = ["positionName", "result", "ecpm", "sid", "agentName", "openType"];

    /// <summary>Longer result messages are not read at all: a real one is well under this size.</summary>
    public const int MaxMessageLength = 1024;
    /// <summary>Longest sid, agent name or open type.</summary>
    public const int MaxTextLength = 64;
    /// <summary>Longest ecpm text: a price with a generous number of decimals.</summary>
    public const int MaxEcpmLength = 24;
    /// <summary>How much of a rejected message a log line shows.</summary>
    public const int ShownLength = 96;

    public readonly Dictionary<string, string> mDict = new(Keys.Length);

    private ADParam() { }

    /// <summary>The ad's price as the service side reported it; "0" for an ad that earned nothing.</summary>
    public decimal Ecpm { get; private set; }

    public string GetValue(string key) => mDict.TryGetValue(key, out var v) ? v : "";

    public string GetPositionName() => GetValue("positionName");

    public string GetSid() => GetValue("sid");

    /// <summary>The result field is exactly "true".</summary>
    public bool Watched => GetValue("result") == "true";

    /// <summary>0 when the ad was watched to the end (the reward is earned), 1 when it was not.</summary>
    public int GetResult() => Watched ? 0 : 1;

    /// <summary>
    /// Reads a result message strictly: exactly six fields; a known placement; "true" or "false" as written; a
    /// non-negative decimal ecpm with a point, never empty (a price is always reported, "0" when nothing was
    /// earned); a sid, an agent name and an open type of printable text. No control character anywhere, nothing
    /// trimmed, no case folded. Never throws: anything else yields false and says why in <paramref name="reason"/>.
    /// </summary>
    public static bool TryParse(string? message, [NotNullWhen(true)] out ADParam? param, out string reason)
    {
        param = null;
        if (string.IsNullOrEmpty(message))
        {
            reason = "empty message";
            return false;
        }
        if (message.Length > MaxMessageLength)
        {
            reason = message.Length.ToString(CultureInfo.InvariantCulture) + " characters, more than " +
                     MaxMessageLength.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        for (var i = 0; i < message.Length; i++)
        {
            if (!char.IsControl(message[i])) continue;
            reason = "control character at " + i.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        var fields = message.Split('#');
        if (fields.Length != Keys.Length)
        {
            reason = fields.Length.ToString(CultureInfo.InvariantCulture) + " fields, not " +
                     Keys.Length.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (!QvVideoStr.IsKnown(fields[0]))
        {
            reason = "unknown placement";
            return false;
        }
        if (fields[1] is not ("true" or "false"))
        {
            reason = "result is neither \"true\" nor \"false\"";
            return false;
        }
        if (!TryReadEcpm(fields[2], out var ecpm))
        {
            reason = "ecpm is not a non-negative decimal";
            return false;
        }
        for (var k = 3; k < Keys.Length; k++)
        {
            if (IsPrintable(fields[k])) continue;
            reason = Keys[k] + " is empty, too long or not printable text";
            return false;
        }
        param = new ADParam { Ecpm = ecpm };
        for (var k = 0; k < Keys.Length; k++) param.mDict[Keys[k]] = fields[k];
        reason = "";
        return true;
    }

    /// <summary>Digits with at most one point: no sign, exponent, spaces, group separators, NaN or infinity.</summary>
    private static bool TryReadEcpm(string text, out decimal ecpm)
    {
        ecpm = 0m;
        if (text.Length is 0 or > MaxEcpmLength) return false;
        var digits = 0;
        var points = 0;
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9') digits++;
            else if (c == '.') points++;
            else return false;
        }
        return digits > 0 && points <= 1
            && decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out ecpm);
    }

    /// <summary>Visible characters with inner spaces: nothing empty, padded, invisible or half a surrogate pair.</summary>
    private static bool IsPrintable(string text)
    {
        if (text.Length is 0 or > MaxTextLength) return false;
        if (char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1])) return false;
        var at = 0;
        while (at < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out var used) != System.Buffers.OperationStatus.Done) return false;
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return false;
            }
            if (rune.Value != ' ' && Rune.IsWhiteSpace(rune)) return false;
            at += used;
        }
        return true;
    }

    /// <summary>A message as a log line may show it: invisible characters escaped, cut to <see cref="ShownLength"/>.</summary>
    public static string Shown(string? message)
    {
        if (message is null) return "(none)";
        var sb = new StringBuilder(Math.Min(message.Length, ShownLength) + 24);
        sb.Append('"');
        var n = Math.Min(message.Length, ShownLength);
        for (var i = 0; i < n; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\0': sb.Append("\\0"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                default:
                    var category = char.GetUnicodeCategory(c);
                    if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
        if (message.Length > n) sb.Append("… (").Append(message.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }
}
