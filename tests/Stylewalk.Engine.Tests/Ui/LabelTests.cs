/*
 * Checks how labels turn text into draw commands, and how the font reader handles good and bad
 * files. Most tests make a label in a box on a new canvas, render into a draw list and inspect its
 * glyph commands, each of which holds one line of text. Label sizes are in reference units while
 * draw commands are in screen pixels, so expected values are converted with Canvas.Scale where the
 * two meet. The rebuild tests watch LayoutBuilds, a counter that shows when a label was laid out
 * again.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Ui;

[Collection(EngineCollection.Name)]
public sealed class LabelTests : UiTestBase
{
    private static readonly FontAsset Font = FontAsset.Load(RepoFile("assets", "fonts", "NotoSansSC-Bold-Subset.otf"));

    /// <summary>
    /// Finds a repository file by walking up from the output folder until a folder holds
    /// Stylewalk.slnx. The walk ends with null above the root folder, which the assertion turns
    /// into a failure.
    /// </summary>
    public static string RepoFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stylewalk.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine([dir!.FullName, .. parts]);
    }

    /// <summary>
    /// The width is in reference units. At font size 40 a one-em ideograph takes 40 of them, which
    /// the widths in the wrap cases build on.
    /// </summary>
    private Label MakeLabel(string text, float width, bool wrap = true)
    {
        var rt = Box(NewCanvas().Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(width, 400), Vector2.Zero);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = Font;
        label.Text = text;
        label.FontSize = 40f;
        label.Wrap = wrap;
        return label;
    }

    /// <summary>
    /// Turns each glyph command back into its text, left edge and width in pixels. Commands of
    /// other kinds are skipped.
    /// </summary>
    private static List<(string Text, float X, float Width)> DrawnLines(DrawList2D list)
    {
        var lines = new List<(string, float, float)>();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind != DrawKind.Glyphs) continue;
            var text = string.Concat(c.Codepoints!.Skip(c.Start).Take(c.Count).Select(char.ConvertFromUtf32));
            // Advances are measured at the raster size and scaled to the drawn size: 50 pixels at
            // raster size 64, drawn at 32, come to 25.
            var width = c.Codepoints!.Skip(c.Start).Take(c.Count).Sum(cp => c.Font!.AdvancePx(cp, c.RasterSize)) * (c.FontSize / c.RasterSize);
            lines.Add((text, c.Position.X, width));
        }
        return lines;
    }

    // An outline or shadow is baked into the atlas with the fill: one command of one quad a glyph, carrying the
    // style, where outlined text used to be drawn nine times over.
    [Theory]
    [InlineData("outline", "完美过关", 4)]
    [InlineData("shadow", "+120", 4)]
    [InlineData("plain", "评委 爱你", 4)]
    public void Label_WithOutlineOrShadow_SubmitsOneQuadPerGlyph(string effect, string text, int glyphs)
    {
        var label = MakeLabel(text, 1000f, wrap: false);
        label.Color = new Color32(250, 240, 230);
        if (effect == "outline")
        {
            label.OutlineColor = new Color32(224, 82, 122);
            label.OutlineWidth = 6f;
        }
        else if (effect == "shadow") label.ShadowColor = new Color32(60, 36, 48, 120);
        var list = new DrawList2D();
        UiSystem.Render(list);

        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Glyphs).ToList();
        var command = Assert.Single(drawn);
        // Spaces take no quad, so the five characters of the plain case count as four.
        Assert.Equal(glyphs, OverlayCost.Of(list, 540, 960).Quads);
        var scale = Canvas.Scale;
        // The outline width and shadow offset are set in reference units but kept in the style in
        // pixels, hence the scale.
        var expected = effect switch
        {
            "outline" => GlyphStyle.Outline(label.Color, label.OutlineColor, 6f * scale),
            "shadow" => GlyphStyle.Shadow(label.Color, label.ShadowColor, label.ShadowOffset * scale),
            _ => default,
        };
        Assert.Equal(expected, command.Style);
        // A baked style carries its colours itself; the draw colour only fades it.
        Assert.Equal(effect == "plain" ? label.Color : Color32.White, command.Color);
    }

    [Fact]
    public void Label_FadedByItsGroup_KeepsItsStyleAndFadesTheDrawColour()
    {
        var label = MakeLabel("过关", 1000f, wrap: false);
        label.OutlineColor = Color32.White;
        label.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var list = new DrawList2D();
        UiSystem.Render(list);
        var command = Enumerable.Range(0, list.Count).Select(i => list[i]).Single(c => c.Kind == DrawKind.Glyphs);
        Assert.Equal(GlyphEffect.Outline, command.Style.Effect);
        Assert.Equal(255, command.Style.Fill.A);
        // Half of 255 is 127.5, which is cut to 127. The fill inside the style stays at 255, so
        // the fade is not applied twice.
        Assert.Equal(127, command.Color.A);
    }

    /// <summary>
    /// At 260 wide, six ideographs of 40 fit (240), but the seventh character is a comma, which may
    /// not start a line, so the sixth moves down with it and the first line keeps five. Latin text
    /// breaks at a space, which is dropped, and a newline forces a break.
    /// </summary>
    [Theory]
    [InlineData("暂无视频广告，请稍后重试!", 260f, new[] { "暂无视频广", "告，请稍后重", "试!" })]
    [InlineData("Gym Day and Play the piano", 300f, new[] { "Gym Day and", "Play the piano" })]
    [InlineData("关卡 12\n健身", 1000f, new[] { "关卡 12", "健身" })]
    [InlineData("视频广告播放失败!", 1000f, new[] { "视频广告播放失败!" })]
    public void Label_WrapsToItsWidth_CjkAnywhereLatinAtSpaces(string text, float width, string[] expected)
    {
        var label = MakeLabel(text, width);
        var list = new DrawList2D();
        UiSystem.Render(list);
        var lines = DrawnLines(list);
        Assert.Equal(expected, lines.Select(l => l.Text).ToArray());
        var box = RectTransform.Of(label.GameObject).ScreenBounds;
        Assert.All(lines, l => Assert.True(l.X >= box.X - 1f && l.X + l.Width <= box.X + box.Z + 1f, $"'{l.Text}' leaves its box"));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Label_AlignsEachLineInItsBox(TextAlign align, float fraction)
    {
        var label = MakeLabel("健身", 600f, wrap: false);
        label.Alignment = align;
        var list = new DrawList2D();
        UiSystem.Render(list);
        var line = Assert.Single(DrawnLines(list));
        var box = RectTransform.Of(label.GameObject).ScreenBounds;
        // The fraction shares out the free space: at scale 1, a line of 80 in a box of 600 leaves
        // 520, so centring shifts it by 260.
        Assert.Equal(box.X + (box.Z - line.Width) * fraction, line.X, 0);
    }

    [Fact]
    public void Label_LayoutIsRebuiltOnlyWhenTextSizeOrWidthChange()
    {
        var label = MakeLabel("加载中", 400f);
        Step(5);
        var builds = label.LayoutBuilds;
        Step(5);
        label.Text = "加" + "载中"; // equal text in a new string
        Step();
        Assert.Equal(builds, label.LayoutBuilds);
        label.Text = "加载中...";
        // A step after each change keeps the rebuilds apart; without it, one rebuild could serve
        // several changes and the count would fall short of 3.
        Step();
        label.FontSize = 60f;
        Step();
        RectTransform.Of(label.GameObject).SizeDelta = new Vector2(200f, 400f);
        Step();
        Assert.Equal(builds + 3, label.LayoutBuilds);
    }

    [Fact]
    public void SetNumber_DrawsTheDigits_RebuildsOnlyWhenTheyChange_AndAllocatesNothing()
    {
        var label = MakeLabel("", 600f, wrap: false);
        label.SetNumber(1234);
        var list = new DrawList2D();
        // This first render also gets one-time work out of the way before allocation is measured.
        UiSystem.Render(list);
        Assert.Equal("1234", Assert.Single(DrawnLines(list)).Text);
        var builds = label.LayoutBuilds;
        list.Clear();

        // A count-up: the same number again keeps the layout, each new one is laid out once, and none makes a string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first pass repeats 1234, which is already laid out, so ten numbers give nine builds.
        // Clearing each round keeps the list from growing past two renders.
        for (var n = 1234; n < 1244; n++)
        {
            label.SetNumber(n);
            UiSystem.Render(list);
            label.SetNumber(n);
            UiSystem.Render(list);
            list.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(builds + 9, label.LayoutBuilds);

        label.SetNumber(-7);
        Assert.Equal("-7", label.Text);
        label.SetText("12.35k");
        UiSystem.Render(list);
        Assert.Equal("12.35k", Assert.Single(DrawnLines(list)).Text);
        // A string set afterwards replaces the written characters.
        label.Text = "满";
        list.Clear();
        UiSystem.Render(list);
        Assert.Equal("满", Assert.Single(DrawnLines(list)).Text);
    }

    [Fact]
    public void PreferredWidth_MatchesTheDrawnLine()
    {
        var label = MakeLabel("暂无视频广告，请稍后重试!", 2000f, wrap: false);
        var list = new DrawList2D();
        UiSystem.Render(list);
        var line = Assert.Single(DrawnLines(list));
        // PreferredWidth is in reference units, so the pixel width is divided by the scale.
        Assert.Equal(line.Width / Canvas.Scale, label.PreferredWidth, 1);
    }

    [Fact]
    public void FontFile_ReadsTheShippedSubset()
    {
        var metrics = Font.Metrics;
        Assert.Equal(1000, metrics.UnitsPerEm);
        Assert.True(metrics.HasGlyph('健') && metrics.HasGlyph('A') && metrics.HasGlyph('！'));
        // This character must stay out of the subset, or the fallback check below would measure a
        // real glyph.
        Assert.False(metrics.HasGlyph('龘'));
        // CJK ideographs are one em wide; a missing glyph advances like '?'.
        Assert.Equal(1000, metrics.AdvanceUnits('健'));
        Assert.Equal(Font.AdvancePx('?', 40), Font.AdvancePx('龘', 40));
    }

    [Theory]
    [InlineData("empty", "truncated")]
    [InlineData("collection", "collections")]
    [InlineData("not a font", "not a TrueType")]
    [InlineData("cut short", "truncated")]
    public void FontFile_RejectsBadDataWithAClearMessage(string kind, string message)
    {
        var real = File.ReadAllBytes(RepoFile("assets", "fonts", "NotoSansSC-Bold-Subset.otf"));
        // The tag ttcf opens a font collection. The last case keeps the real font's opening bytes
        // but loses the data after them, so it must fail as truncated and not as an unknown
        // format.
        byte[] data = kind switch
        {
            "empty" => [],
            "collection" => "ttcf\0\0\0\0"u8.ToArray(),
            "not a font" => "hello world, no font"u8.ToArray(),
            _ => real[..200],
        };
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Parse(data, "x.otf"));
        Assert.Contains(message, e.Message);
    }
}
