/*
 * Damages a text in a repeatable way so that loaders can be tested on broken files. Apply picks
 * one kind of damage and draws all its choices from a generator seeded by the caller, so the same
 * text, kind and seed give the same result on one runtime. The number and string kinds go through
 * ReplaceSome, which swaps matched values and leaves the rest of the text alone; the others work
 * on characters without regard to structure.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Stylewalk.Game.Tests.Data;

/// <summary>Ways a file gets damaged: cut short by a crash, bytes overwritten, spans lost or doubled, values changed.</summary>
public enum Damage
{
    Truncated,
    Overwritten,
    SpanDeleted,
    SpanDoubled,
    NumberChanged,
    StringChanged,
    Garbage,
}

/// <summary>Reproducible damage to a text, for feeding loaders what disks and editors really produce.</summary>
internal static partial class FuzzInput
{
    private const string Noise = "{}[]\":,-.0123456789eEtrufalsn \n\t\\\u0000\u00ff\u4e00";
    private static readonly string[] Numbers = ["-1", "0", "17", "999", "-2147483648", "2147483647", "99999999999", "1e308", "-0.5", "null", "true", "\"7\""];
    /// <summary>
    /// These are pieces of JSON source, quotes included, so a string can also turn into a number,
    /// null, a list or an object.
    /// </summary>
    private static readonly string[] Strings = ["\"\"", "\"zz\"", "null", "3", "[]", "{}", "\"Coat_01\"", "\"\\u0000\""];

    public static string Apply(string text, Damage damage, int seed)
    {
        var rng = new Random(seed);
        switch (damage)
        {
            case Damage.Truncated:
                // The cut falls between 0 and length - 1, so at least one character of a non-empty
                // text is lost.
                return text[..rng.Next(text.Length)];
            case Damage.Overwritten:
                var chars = text.ToCharArray();
                // Makes one to eight writes, which may hit the same place twice. The text must not
                // be empty, or the index is out of range.
                for (var k = rng.Next(1, 9); k > 0; k--) chars[rng.Next(chars.Length)] = Noise[rng.Next(Noise.Length)];
                return new string(chars);
            case Damage.SpanDeleted:
                {
                    var at = rng.Next(text.Length);
                    // Takes 1 to 199 characters, limited to what is left: at 90 in a text of 100,
                    // a draw of 50 removes 10.
                    return text.Remove(at, Math.Min(text.Length - at, rng.Next(1, 200)));
                }
            case Damage.SpanDoubled:
                {
                    var at = rng.Next(text.Length);
                    var span = text.Substring(at, Math.Min(text.Length - at, rng.Next(1, 200)));
                    return text.Insert(at, span);
                }
            case Damage.NumberChanged:
                return ReplaceSome(NumberLiteral(), text, rng, Numbers);
            case Damage.StringChanged:
                return ReplaceSome(StringValue(), text, rng, Strings);
            default:
                var bytes = new byte[rng.Next(0, 400)];
                rng.NextBytes(bytes);
                // Latin-1 maps each byte to one character, so no byte is rejected or merged.
                return Encoding.Latin1.GetString(bytes);
        }
    }

    /// <summary>Replaces one to three of the pattern's matches, picked at random, with values from the list.</summary>
    private static string ReplaceSome(Regex pattern, string text, Random rng, string[] values)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0) return text;
        var picked = new HashSet<int>();
        // The set drops repeated draws, so three draws may change fewer than three matches.
        for (var k = rng.Next(1, 4); k > 0; k--) picked.Add(rng.Next(matches.Count));
        var sb = new StringBuilder(text.Length + 64);
        var last = 0;
        for (var i = 0; i < matches.Count; i++)
        {
            if (!picked.Contains(i)) continue;
            var g = matches[i].Groups["v"];
            // Copies the untouched text up to the value, then the replacement. In "[1,2]" with
            // only the 2 picked, that is "[1," and then the new value.
            sb.Append(text, last, g.Index - last).Append(values[rng.Next(values.Length)]);
            last = g.Index + g.Length;
        }
        return sb.Append(text, last, text.Length - last).ToString();
    }

    /// <summary>
    /// Only the group v is replaced, so the colon, bracket or comma in front survives. An exponent
    /// is not part of it: in 1.5e3 only 1.5 is swapped.
    /// </summary>
    [GeneratedRegex(@"[:\[,]\s*(?<v>-?\d+(\.\d+)?)")]
    private static partial Regex NumberLiteral();

    /// <summary>
    /// Requires a colon in front, which leaves out keys and strings in lists; strings containing a
    /// backslash are skipped too.
    /// </summary>
    [GeneratedRegex(@":\s*(?<v>""[^""\\]*"")")]
    private static partial Regex StringValue();
}
