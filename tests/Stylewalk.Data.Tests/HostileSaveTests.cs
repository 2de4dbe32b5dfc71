/*
 * Plants invalid files, directories and links where saves, backups and the journal go, then
 * simulates a new start and checks what the game believed, kept and logged. Most tests follow one
 * path: register the models so that the folder and files exist, spoil something on disk, call
 * Restart, then read the models, the ".corrupt" copies and the log. Some go on to save and restart
 * once more, which shows that the state after recovery can itself be stored. The models, storage
 * flags and log are static, so Restart has to reset them by hand.
 */
using System.Text;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Data;

/// <summary>
/// Files that parse but are not a valid save, and things standing where a save goes: none is believed, none blocks or
/// redirects a write, and the good backup survives them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostileSaveTests : GameTest
{
    private static T Model<T>() where T : ModelBase => ModelManager.GetModel<T>()!;
    private static string MainPath => ModelBase.FilePath(MainModel.FileName);

    /// <summary>
    /// Stands in for a new process: the models are dropped, static storage state and log counts are
    /// cleared, and Register loads from disk again. The counts are cleared before Register so that
    /// Log.Errors covers this load alone.
    /// </summary>
    private static void Restart()
    {
        ModelManager.Clear();
        Storage.ResetStatics();
        Log.ResetCounts();
        ModelManager.Register();
    }

    /// <summary>Level 6 saved, then level 7 saved: the backup holds 6, the file 7.</summary>
    private static void SaveTwoLevels()
    {
        ModelManager.Register();
        // The setter saves at once, so two assignments make two saves and the second one turns the
        // level 6 file into the backup.
        Model<MainModel>().LevelNumber = 6;
        Model<MainModel>().LevelNumber = 7;
    }

    /// <summary>
    /// The third column only has to occur within the log line. Problems inside a list carry their
    /// position, as in "goodsDatas[0]: isUnlock: missing". Upper bounds may depend on the same
    /// file: with one hairstyle the highest index is 1 - 1 = 0, so a selectIndex of 1 is refused.
    /// </summary>
    public static TheoryData<string, string, string> HostileFiles => new()
    {
        // file, content, the field the log line names
        { "MainData", "{}", "levelNumber: missing" },
        { "MainData", "{\"coinCount\": 40}", "levelNumber: missing" },
        { "MainData", "{\"levelNumber\": 0, \"coinCount\": 40}", "levelNumber: 0 is below 1" },
        { "MainData", "{\"levelNumber\": 3, \"coinCount\": -5}", "coinCount: -5 is below 0" },
        { "MainData", "{\"levelNumber\": 3, \"coinCount\": 5, \"audioVolumea\": \"NaN\"}", "audioVolumea: not a finite number" },
        { "MainData", "{\"levelNumber\": 3, \"coinCount\": 5, \"audioVolumea\": 7}", "audioVolumea: 7 is outside 0 to 1" },
        { "MainData", "{\"levelNumber\": 3, \"coinCount\": 5000000000}", "coinCount: not a 32-bit whole number" },
        { "MainData", "{\"levelNumber\": \"3\", \"coinCount\": 5}", "levelNumber: not a 32-bit whole number" },
        { "MainData", "{\"levelNumber\": 3, \"coinCount\": 5, \"isPlayVibrate\": 1}", "isPlayVibrate: not true or false" },
        { "MainData", "[]", "not a JSON object" },
        { "GameWinsData", "{\"unlockCount\": 4}", "unlockCount: 4 is above 3" },
        { "NotesRoad", "{\"notesRoad\": null}", "notesRoad: not a list" },
        { "NotesRoad", "{\"notesRoad\": [{\"notesRoad\": [1, \"x\"]}]}", "notesRoad[0]: notesRoad[1]" },
        { "HairstyleData", "{\"goodsDatas\": null}", "goodsDatas: not a list" },
        { "HairstyleData", "{\"goodsDatas\": [null]}", "goodsDatas[0]: not an item" },
        { "HairstyleData", "{\"goodsDatas\": [{\"name\": \"h\", \"isUnlock\": true}], \"selectIndex\": 1}", "selectIndex: 1 is above 0" },
        { "AccessoryData", "{\"goodsDatas\": [{\"name\": \"a\"}]}", "goodsDatas[0]: isUnlock: missing" },
        { "AccessoryData", "{\"goodsDatas\": [{\"name\": \"a\", \"isUnlock\": true, \"doubleReward\": \"Infinity\"}]}", "doubleReward: not a finite number" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AFileThatParsesButIsNotAValidSave_IsKeptAside_WithOneLineNamingItsField(string file, string content, string field)
    {
        // The first registration creates the folder and default files, so the hostile content
        // replaces an existing save.
        ModelManager.Register();
        var path = ModelBase.FilePath(file);
        File.WriteAllText(path, content);

        Restart();

        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // Exactly one line may name the file, however many of its fields are wrong: "{}" lacks
        // more than the level, yet one line is expected.
        var line = Assert.Single(Log.RecentLines, l => l.Contains(file + ".json"));
        Assert.Contains(field, line);
        Assert.Equal(1, Log.Errors);
    }

    [Theory]
    [InlineData("bad byte in a key")]
    [InlineData("bad byte in a value")]
    [InlineData("huge")]
    public void ABadFile_FallsBackToTheBackup_AndTheNextSaveKeepsThatBackup(string kind)
    {
        SaveTwoLevels();
        // These are the bytes of the level 6 save, against which the backup is compared after the
        // next save.
        var good = File.ReadAllBytes(MainPath + ".bak");
        // All three contents claim level 9, so reading 9 later would show that the bad file was
        // believed. 0xFF never occurs in UTF-8, and 0xC3 opens a two-byte sequence that 0x28
        // cannot finish. A string cannot carry such a byte through the encoder, so the first case
        // encodes a 1 and swaps it afterwards. In the last case the padding alone is as long as
        // the size limit, so the whole file exceeds it.
        var bytes = kind switch
        {
            "bad byte in a key" => Encoding.UTF8.GetBytes("{\"levelNumb\u0001r\": 9, \"coinCount\": 1}").Select(b => b == 1 ? (byte)0xFF : b).ToArray(),
            "bad byte in a value" => [.. Encoding.UTF8.GetBytes("{\"levelNumber\": 9, \"coinCount\": 1, \"x\": \""), 0xC3, 0x28, .. "\"}"u8.ToArray()],
            _ => Encoding.UTF8.GetBytes("{\"levelNumber\": 9, \"coinCount\": 1, \"pad\": \"" + new string('x', Storage.MaxFileBytes) + "\"}"),
        };
        File.WriteAllBytes(MainPath, bytes);

        Restart();
        Assert.Equal(6, Model<MainModel>().LevelNumber);
        Assert.Equal(bytes, File.ReadAllBytes(MainPath + ".corrupt"));
        Assert.Single(Log.RecentLines, l => l.Contains("MainData.json"));

        // This save would normally move the current file to the backup. With a bad file just set
        // aside, the backup must stay as it was, or the last good progress would be replaced.
        Model<MainModel>().CoinCount = 3;
        Assert.Equal(good, File.ReadAllBytes(MainPath + ".bak"));
        Restart();
        Assert.Equal((6, 3), (Model<MainModel>().LevelNumber, Model<MainModel>().CoinCount));
    }

    [Fact]
    public void ASaveWithAByteOrderMark_IsBelieved()
    {
        ModelManager.Register();
        // The first three bytes are the UTF-8 byte order mark, which the loader has to step over
        // before parsing.
        File.WriteAllBytes(MainPath, [0xEF, 0xBB, 0xBF, .. "{\"levelNumber\": 12, \"coinCount\": 30}"u8.ToArray()]);

        Restart();

        Assert.Equal((12, 30), (Model<MainModel>().LevelNumber, Model<MainModel>().CoinCount));
        Assert.False(File.Exists(MainPath + ".corrupt"));
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void AQuarantineNeverOverwrites_AndNamesTakenByAnythingAreSkipped()
    {
        ModelManager.Register();
        // The first three candidate names are taken by a file, a directory and a link to nothing,
        // so the copy must go to ".corrupt.3". The link is there to show that a name counts as
        // taken even when its target does not exist.
        File.WriteAllText(MainPath + ".corrupt", "first");
        Directory.CreateDirectory(MainPath + ".corrupt.1");
        File.CreateSymbolicLink(MainPath + ".corrupt.2", Path.Combine(DataDir, "nowhere"));
        File.WriteAllText(MainPath, "{}");

        Restart();

        Assert.Equal("first", File.ReadAllText(MainPath + ".corrupt"));
        Assert.Equal("{}", File.ReadAllText(MainPath + ".corrupt.3"));
        Assert.Contains("kept as MainData.json.corrupt.3", Assert.Single(Log.RecentLines, l => l.Contains("not a valid save")));
    }

    public static TheoryData<string, string> Obstacles()
    {
        var data = new TheoryData<string, string>();
        // Five names times three kinds of obstacle give fifteen rows.
        foreach (var name in new[] { "MainData.json", "MainData.json.tmp", "MainData.json.bak", "journal.json", "journal.json.tmp" })
            foreach (var kind in new[] { "directory", "link", "dangling link" })
                data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AnObstacleAtAnyName_NeitherBlocksNorRedirectsSaving(string name, string kind)
    {
        SaveTwoLevels();
        var outside = Path.Combine(DataDir, "outside.txt");
        File.WriteAllText(outside, "not a save");
        var at = Path.Combine(ModelBase.FolderPath, name);
        // SaveTwoLevels has left real files at some of these names, and neither a directory nor a
        // link can be created over them.
        if (File.Exists(at)) File.Delete(at);
        switch (kind)
        {
            case "directory":
                // The inner folder makes the directory non-empty, so a plain delete cannot clear
                // it, and it serves as a mark to look for at the end.
                Directory.CreateDirectory(Path.Combine(at, "inner"));
                break;
            case "link":
                File.CreateSymbolicLink(at, outside);
                break;
            default:
                // Neither the target nor its folder exists. A write that followed the link would
                // fail or create something outside the save folder.
                File.CreateSymbolicLink(at, Path.Combine(DataDir, "missing", "target"));
                break;
        }

        Restart();
        // A change that spans files goes through the journal's names as well.
        ModelManager.Transaction(() =>
        {
            Model<MainModel>().LevelNumber = 8;
            Model<GameWinsModel>().gameWinsData.unlockCount = 2;
            ModelManager.SaveModelData();
        });
        // This change lies outside the transaction and touches one model, so an ordinary save is
        // tried against the obstacle as well.
        Model<MainModel>().CoinCount = 77;

        Assert.False(Storage.LastWriteFailed);
        Assert.Equal("not a save", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(DataDir, "missing", "target")));
        Restart();
        Assert.Equal((8, 77, 2), (Model<MainModel>().LevelNumber, Model<MainModel>().CoinCount, Model<GameWinsModel>().gameWinsData.unlockCount));
        // A directory must turn up under the ".corrupt" name with its inner folder intact, while
        // for both kinds of link no such folder may exist.
        Assert.Equal(kind == "directory", Directory.Exists(Path.Combine(ModelBase.FolderPath, name + ".corrupt", "inner")));
    }

    [Fact]
    public void TheNoticeThatProgressCannotBeSaved_UsesGlyphsTheFontHas()
    {
        var glyphs = File.ReadAllText(Path.Combine(Stylewalk.Engine.Assets.AssetStore.Root, "fonts", "NotoSansSC-Bold-Subset.chars.txt"));
        Assert.All(SaveNotice.Text, c => Assert.Contains(c, glyphs));
    }
}
