/*
 * Checks how --preview names are parsed, from tables of accepted and refused spellings. A good
 * name must yield one Preview carrying its canonical name, and a bad one must yield one parse
 * error. Most of this needs just the parser, without a scene or frames; the last test goes through
 * Program.Main to see the exit code.
 */
using Stylewalk.Game.Data;
using Stylewalk.Tools.Previews;

namespace Stylewalk.Game.Tests.Tools;

public sealed class PreviewNameTests
{
    /// <summary>
    /// Endings count from zero, so with 5 themes the last would be ending:4 and ending:5 would be
    /// refused.
    /// </summary>
    private static readonly string LastEnding = "ending:" + (LevelThemes.All.Count - 1);

    /// <summary>
    /// Pairs the typed name with the canonical one. Letter case is ignored in the kind, the panel
    /// name and the option, so "gamewinspanel:Chest" becomes "GameWinsPanel:chest".
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "panel:MainPanel", "panel:MainPanel" },
        { "panel:quit", "panel:Quit" },
        { "PANEL:hairstylepanel", "panel:HairstylePanel" },
        { "run-panel:GameWinsPanel", "run-panel:GameWinsPanel" },
        { "run-panel:gamewinspanel:Chest", "run-panel:GameWinsPanel:chest" },
        { "run-panel:ClothingDescribePanel:judged", "run-panel:ClothingDescribePanel:judged" },
        { "run-panel:GameOverPanel", "run-panel:GameOverPanel" },
        { "ui", "ui" },
        { "FX", "fx" },
        { "character", "character" },
        { "ending:0", "ending:0" },
        { LastEnding, LastEnding },
    };

    /// <summary>
    /// Near misses of the good names. An option has to suit its panel: "judged" is taken for
    /// ClothingDescribePanel but refused for GameWinsPanel. The last row is the first index past
    /// the end.
    /// </summary>
    public static TheoryData<string> Bad => new()
    {
        "",
        "panels",
        "panel",
        "panel:",
        "panel:Nope",
        "panel:MainPanel:x",
        "run-panel:MainPanel",
        "run-panel:GameOverPanel:hair",
        "run-panel:GameWinsPanel:judged",
        "run-panel:GameWinsPanel:",
        "ui:1",
        "character:",
        "ending",
        "ending:-1",
        "ending:+3",
        "ending: 3",
        "ending:x",
        "ending:" + LevelThemes.All.Count,
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void GoodName_GivesOnePreview_UnderItsCanonicalName(string name, string canonical)
    {
        var cli = new CommandLine();
        var parsed = cli.Root.Parse(["--preview", name]);

        Assert.Empty(parsed.Errors);
        var tool = Assert.Single(cli.ToHostOptions(parsed).Tools);
        Assert.Equal(canonical, Assert.IsType<Preview>(tool).Name);
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void BadName_IsOneParseError_ThatQuotesIt(string name)
    {
        var parsed = new CommandLine().Root.Parse(["--preview", name]);

        var error = Assert.Single(parsed.Errors);
        Assert.StartsWith("--preview", error.Message, StringComparison.Ordinal);
        // Just the part after the last colon is looked for, so "panel:MainPanel:x" needs "x" in
        // the message.
        Assert.Contains(name.Split(':')[^1], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BadName_ExitsWithTwo_BeforeAnythingStarts() => Assert.Equal(2, Program.Main(["--headless", "--preview", "panel:Nope"]));
}
