/*
 * Reads back the analytics file after driving the hub, the log or Analytics itself, and checks
 * each line as a JSON object. Start-up already writes an event of its own, so tests either expect
 * it first or look only at what was added later. The remaining tests cover what happens when the
 * file cannot be written and when it reaches its size bound, where it is moved to a single
 * previous file.
 */
using System.Text.Json;
using Qv;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class AnalyticsTests : ServicesTest
{
    private static List<JsonElement> Lines()
    {
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Analytics.FilePath))
        {
            // Parsing line by line makes a record that spills over two lines fail here.
            using var doc = JsonDocument.Parse(line);
            // The document is disposed at the end of each pass, and its elements with it; the
            // clone outlives it.
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    /// <summary>
    /// Attribute values are read as strings, so a number written unquoted would throw here.
    /// </summary>
    private static Dictionary<string, string> Attributes(JsonElement e) =>
        e.GetProperty("attributes").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    /// <summary>
    /// Registers a main model with the given level, from which the hub takes the level it reports.
    /// Call it before tracking anything that carries a level.
    /// </summary>
    private static void AtLevel(int level)
    {
        var main = new MainModel();
        main.mainData.levelNumber = level;
        ModelManager.RegisterAll(main);
    }

    [Fact]
    public void EveryEvent_IsOneJsonLine_WithTimeEventAndAttributes()
    {
        AtLevel(7);
        var hub = StartHub();
        hub.TrackGameStart();
        hub.TrackGameEnd(false);
        Analytics.ProgressionEvent(ProgressionStatus.Fail, 7);

        var lines = Lines();

        // The first event comes from starting the hub, the next two from the hub's tracking calls
        // and the last from Analytics directly, its name built from the level: LEVEL_7.
        Assert.Equal(["app_loading_show", "self_Start", "self_InGame", "LEVEL_7"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        Assert.Empty(Attributes(lines[0]));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "7", ["start"] = "1" }, Attributes(lines[1]));
        // Compares the keys as a sequence, which also fixes their order in the line; the
        // dictionary comparison below ignores order.
        Assert.Equal(["level", "result", "again"], Attributes(lines[2]).Keys);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "7", ["result"] = "0", ["again"] = "0" }, Attributes(lines[2]));
        Assert.Equal("fail", Attributes(lines[3])["status"]);
        Assert.Equal(1, LinesContaining("游戏失败>>7"));
        Assert.Equal(1, LinesContaining("游戏开始>>7"));
    }

    [Fact]
    public void Attributes_AreWrittenAsGiven_EscapedAndInOrder()
    {
        StartHub();
        // The quotes and the line break must be escaped in the file, or the one-line-per-event
        // form would break, and must come back unchanged when parsed.
        TjManager.Instance!.TJCustomEvent("custom", new Dictionary<string, string> { ["level"] = "3", ["start"] = "1", ["note"] = "\"引号\"\n" });

        var last = Lines()[^1];

        Assert.Equal("custom", last.GetProperty("event").GetString());
        Assert.Equal(["level", "start", "note"], Attributes(last).Keys);
        Assert.Equal("\"引号\"\n", Attributes(last)["note"]);
    }

    [Theory]
    [InlineData(LogLevel.Warning, "careful", null)]
    [InlineData(LogLevel.Info, "hello", null)]
    [InlineData(LogLevel.Error, "数据模型未注册！", "Error")]
    [InlineData(LogLevel.Error, "Unhandled: System.NullReferenceException", "Exception")]
    public void LogEntries_OfErrorAndExceptionKind_BecomeOneDesignEvent(LogLevel level, string message, string? expected)
    {
        StartHub();
        // Start-up events are already in the file, so only lines beyond this count belong to the
        // log entry.
        var before = Lines().Count;

        Log.Write(level, message);

        var added = Lines().Skip(before).ToList();
        if (expected is null)
        {
            Assert.Empty(added);
            return;
        }
        var e = Assert.Single(added);
        Assert.Equal("design", e.GetProperty("kind").GetString());
        Assert.Equal(expected, e.GetProperty("event").GetString());
        // The event carries only the kind of the entry; the message text stays out of analytics.
        Assert.DoesNotContain(message, e.GetRawText());
    }

    [Fact]
    public void FailingDisk_DropsEventsWithOneWarning_AndNothingElseBreaks()
    {
        Directory.CreateDirectory(DataDir);
        var blocked = Path.Combine(DataDir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // The data directory now points at a plain file, so nothing can be created below it and
        // each append fails.
        Storage.DataDirectory = blocked;
        var results = new List<bool>();

        var hub = StartHub(ads: "ok", adSeconds: 0.1f);
        hub.TrackGameStart();
        Log.Error("something failed");
        hub.ShowRewardVideo(QvVideoStr.home_mfzs, results.Add);
        Step(20);

        // At least three are lost: the start-up event, the game start and the logged error. The
        // reward still arrives, since it does not depend on analytics.
        Assert.True(Analytics.Dropped >= 3);
        Assert.Equal(0, Analytics.Written);
        Assert.Equal(1, LinesContaining("analytics.jsonl: cannot append"));
        Assert.Equal([true], results);
    }

    [Fact]
    public void AFullFileFromAnEarlierRun_IsMovedAsideAtStart()
    {
        Directory.CreateDirectory(DataDir);
        // ASCII text takes one byte a character, so the file is exactly at the bound, which
        // already counts as full.
        File.WriteAllText(Analytics.FilePath, new string('o', (int)Analytics.MaxFileBytes));

        Analytics.Initialize();
        Analytics.DesignEvent("after");

        Assert.Equal(Analytics.MaxFileBytes, new FileInfo(FileRotation.PreviousPath(Analytics.FilePath)).Length);
        Assert.Equal("after", Assert.Single(Lines()).GetProperty("event").GetString());
    }

    [Fact]
    public void TheEventThatCrossesTheBound_EndsTheFile_AndTheNextStartsANewOne()
    {
        Directory.CreateDirectory(DataDir);
        var previous = FileRotation.PreviousPath(Analytics.FilePath);
        File.WriteAllText(previous, "the one before, dropped now");
        // MaxFileBytes - 10 characters and a line feed leave the file 9 bytes under the bound.
        // Initialize therefore keeps it, and the next event is long enough to cross.
        File.WriteAllText(Analytics.FilePath, new string('o', (int)Analytics.MaxFileBytes - 10) + "\n");
        Analytics.Initialize();

        Analytics.DesignEvent("crossing");
        Analytics.DesignEvent("next");

        // The crossing event is kept whole at the end of the old file, whose move replaced the
        // earlier previous file.
        Assert.EndsWith("\"event\":\"crossing\",\"attributes\":{}}", File.ReadAllText(previous).TrimEnd());
        Assert.Equal("next", Assert.Single(Lines()).GetProperty("event").GetString());
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], Directory.GetFiles(DataDir, "analytics*").Select(Path.GetFileName).Order());
    }
}
