/*
 * Guards against characters the shipped font cannot draw. One test scans the quoted text in the C#
 * sources under src/Game and looks up the non-ASCII characters in the font; the other checks
 * printable ASCII and a fixed set of punctuation. Both find the font through RepoRoot, so they
 * need a source checkout around the test binaries.
 */
using System.Text;
using System.Text.RegularExpressions;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Tests.UI;

/// <summary>Every non-ASCII character in a string literal of the game must be in the shipped font, or it draws as '?'.</summary>
public sealed partial class FontCoverageTests
{
    /// <summary>
    /// A backslash consumes the character after it, so an escaped quote does not end the match. A
    /// match cannot cross a plain line break.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file, so the working
        // directory does not matter. Above the drive root dir becomes null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stylewalk.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    [Fact]
    public void EveryCharacterTheGameShows_IsInTheFont()
    {
        var root = RepoRoot();
        var font = FontFile.Load(Path.Combine(root, "assets", FontAsset.DefaultPath));
        var missing = new SortedDictionary<int, string>();
        var files = Directory.GetFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var checkedChars = 0;
        foreach (var file in files)
        {
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(file)))
            {
                // Runes keep a surrogate pair together as one code point, which is what HasGlyph
                // takes.
                foreach (var rune in literal.Value.EnumerateRunes())
                {
                    if (rune.Value <= 0x7E || Rune.IsWhiteSpace(rune)) continue;
                    checkedChars++;
                    // TryAdd keeps the first file found for a character, so a character is
                    // reported once.
                    if (!font.HasGlyph(rune.Value)) missing.TryAdd(rune.Value, Path.GetRelativePath(root, file));
                }
            }
        }
        // Without this count, a scan that matched nothing would pass.
        Assert.True(checkedChars > 0, "no non-ASCII literal found: the scan looks in the wrong place");
        Assert.True(missing.Count == 0,
            "missing from the font (run tools/make_font_subset.py): " +
            string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {m.Value}")));
    }

    [Fact]
    public void Font_HasAsciiAndCommonFullWidthPunctuation()
    {
        var font = FontFile.Load(Path.Combine(RepoRoot(), "assets", FontAsset.DefaultPath));
        for (var c = 0x20; c < 0x7F; c++) Assert.True(font.HasGlyph(c), $"ASCII U+{c:X4}");
        foreach (var c in "，。！？：；、“”（）《》…—～·￥％") Assert.True(font.HasGlyph(c), $"'{c}'");
    }
}
