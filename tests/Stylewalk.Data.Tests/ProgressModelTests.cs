/*
 * Drives the progress models through their public properties and checks the three places where a
 * change shows: the model, its JSON file and the messages sent. Register loads the models from
 * disk, or writes a new player's files when there are none, so tests that plant a file do it
 * before calling Register. Restart drops the models and registers again, which leaves only what
 * was saved. Messages are gathered in one list through Listen, called after the set-up so that the
 * list holds only what the tested step sends.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Data;

/// <summary>
/// Models, messages, haptics and the log are static and shared, and xUnit runs the tests of one
/// collection one after another, so they do not disturb each other's state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProgressModelTests : GameTest
{
    /// <summary>
    /// Messages in the order they arrived. xUnit makes a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<(MsgManagerType kind, object? payload)> _sent = new();

    private void Listen(params MsgManagerType[] kinds)
    {
        foreach (var k in kinds) MsgManager.Add(k, p => _sent.Add((k, p)));
    }

    /// <summary>
    /// Models fetched before this call are the dropped ones. Fetch them again afterwards, or the
    /// test reads old values from memory instead of what was loaded.
    /// </summary>
    private static void Restart()
    {
        ModelManager.Clear();
        ModelManager.Register();
    }

    private static T Model<T>() where T : ModelBase => ModelManager.GetModel<T>()!;

    [Fact]
    public void FirstStart_WritesTheFiveFiles_WithANewPlayersValues()
    {
        ModelManager.Register();

        // The comparison is with the full folder listing, so a leftover backup, temporary file or
        // journal after a first start would fail it too.
        var files = Directory.GetFiles(ModelBase.FolderPath).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["AccessoryData.json", "GameWinsData.json", "HairstyleData.json", "MainData.json", "NotesRoad.json"], files);
        var main = Model<MainModel>();
        Assert.Equal((1, 0, 1f, true), (main.LevelNumber, main.CoinCount, main.AudioVolume, main.IsPlayVibrate));
        Assert.Equal(0, Model<HairstyleModel>().hairstyleData.selectIndex);
        Assert.Equal([-1, -1, -1], Model<AccessoryModel>().accessoryData.selectIndex);
    }

    [Fact]
    public void ValuesSet_AreRestoredAfterARestart()
    {
        ModelManager.Register();
        var main = Model<MainModel>();
        main.LevelNumber = 6;
        main.CoinCount = 480;
        main.AudioVolume = 0f;
        main.IsPlayVibrate = false;
        main.Value_AD = 4;
        Model<GameWinsModel>().gameWinsData.unlockCount = 2;
        Model<RoadLevelModel>().AddLevelNotes().notesRoad.AddRange([4, 9, 13]);
        // The unlock count and the notes are changed inside their data objects, past any saving
        // setter, so this call is what puts them on disk.
        ModelManager.SaveModelData();

        Restart();

        main = Model<MainModel>();
        Assert.Equal((6, 480, 0f, false, 4), (main.LevelNumber, main.CoinCount, main.AudioVolume, main.IsPlayVibrate, main.Value_AD));
        Assert.Equal(2, Model<GameWinsModel>().gameWinsData.unlockCount);
        Assert.Equal([4, 9, 13], Model<RoadLevelModel>().notesRoad.notesRoad.Single().notesRoad);
    }

    [Fact]
    public void SaveFile_IsIndentedJson_WithFieldsInDeclarationOrder_AndEnumsAsNumbers()
    {
        ModelManager.Register();

        var main = File.ReadAllText(ModelBase.FilePath("MainData"));
        // IndexOf gives -1 for a missing key, and position 0 is the opening brace, so a key that
        // was found has a position above 0. Positions that are already sorted mean the keys stand
        // in the expected order.
        var keys = new[] { "levelNumber", "coinCount", "audioVolumea", "isPlayVibrate", "value_AD" }.Select(k => main.IndexOf('"' + k + '"')).ToArray();
        Assert.All(keys, i => Assert.True(i > 0));
        Assert.Equal(keys.Order(), keys);
        Assert.Contains("\n  \"levelNumber\": 1", main);
        var accessories = File.ReadAllText(ModelBase.FilePath("AccessoryData"));
        Assert.Contains("\"goodsType\": 2", accessories);
    }

    /// <summary>
    /// Level and coins are present in all three rows. What is left out must come back as its
    /// default: volume 1, vibration on and Value_AD 1. The second row also shows that an unknown
    /// field does not make the file invalid.
    /// </summary>
    [Theory]
    [InlineData("{\"levelNumber\": 1, \"coinCount\": 50}", 1, 50, true)]
    [InlineData("{\"levelNumber\": 9, \"coinCount\": 0, \"unknownField\": [1, 2]}", 9, 0, true)]
    [InlineData("{\"levelNumber\": 1, \"coinCount\": 0, \"isPlayVibrate\": false}", 1, 0, false)]
    public void SaveFileLackingAField_KeepsThatFieldsDefault(string json, int level, int coins, bool vibrate)
    {
        // Register has not run yet, so the test must make the folder itself before it can plant a
        // file.
        Directory.CreateDirectory(ModelBase.FolderPath);
        File.WriteAllText(ModelBase.FilePath("MainData"), json);

        ModelManager.Register();

        var main = Model<MainModel>();
        Assert.Equal((level, coins, 1f, vibrate, 1), (main.LevelNumber, main.CoinCount, main.AudioVolume, main.IsPlayVibrate, main.Value_AD));
    }

    /// <summary>
    /// Nothing has been saved before, so there is no backup to fall back on, and the result is a
    /// new player's level 1 and 0 coins. In the second row the volume is a string and the coins are
    /// missing, yet the outcome is the same.
    /// </summary>
    [Theory]
    [InlineData("{\"levelNumber\": 0, \"coinCount\": -30, \"audioVolumea\": 4}")]
    [InlineData("{\"levelNumber\": -17, \"audioVolumea\": \"NaN\"}")]
    public void DamagedValues_InTheSaveFile_AreBroughtBackIntoPlayableRange(string json)
    {
        Directory.CreateDirectory(ModelBase.FolderPath);
        File.WriteAllText(ModelBase.FilePath("MainData"), json);

        ModelManager.Register();

        var main = Model<MainModel>();
        Assert.Equal((1, 0), (main.LevelNumber, main.CoinCount));
        Assert.InRange(main.AudioVolume, 0f, 1f);
        // The theme follows from the level, so level 1 must give index 0; a level of -17 let
        // through could produce an index outside the list.
        Assert.Equal(0, Model<ClothingDescribeModel>().GetClothingDescribeDataIndex);
    }

    [Fact]
    public void CorruptSaveFile_IsKeptAside_AndDefaultsAreUsed()
    {
        Directory.CreateDirectory(ModelBase.FolderPath);
        // The text breaks off after the colon, so it cannot be parsed at all, unlike files that
        // parse but hold bad values.
        File.WriteAllText(ModelBase.FilePath("GameWinsData"), "{\"unlockCount\": ");

        ModelManager.Register();

        Assert.Equal(0, Model<GameWinsModel>().gameWinsData.unlockCount);
        Assert.True(File.Exists(ModelBase.FilePath("GameWinsData") + ".corrupt"));
        Assert.True(Log.Errors >= 1);
    }

    /// <summary>
    /// The values all differ from a new player's 1, 0, 1 and true. A default found after the
    /// restart therefore cannot pass for a saved value.
    /// </summary>
    public static TheoryData<string, MsgManagerType, object> Setters() => new()
    {
        { nameof(MainModel.LevelNumber), MsgManagerType.RefreshLevelNumber, 5 },
        { nameof(MainModel.CoinCount), MsgManagerType.RefreshCoinCount, 240 },
        { nameof(MainModel.AudioVolume), MsgManagerType.RefreshAudioVolume, 0f },
        { nameof(MainModel.IsPlayVibrate), MsgManagerType.RefreshIsVibrate, false },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Setter_SavesAtOnce_ThenAnnouncesTheNewValue(string property, MsgManagerType kind, object value)
    {
        ModelManager.Register();
        var main = Model<MainModel>();
        string? fileWhenAnnounced = null;
        // The handler reads the file while the message is being delivered. If the setter announced
        // first and saved later, this text would still hold the old value and differ from the file
        // read afterwards.
        MsgManager.Add(kind, p =>
        {
            _sent.Add((kind, p));
            fileWhenAnnounced = File.ReadAllText(ModelBase.FilePath("MainData"));
        });

        // Reflection lets one test cover four properties of different types. The boxed value must
        // fit the property's type, which is why the volume row uses 0f.
        typeof(MainModel).GetProperty(property)!.SetValue(main, value);

        Assert.Equal([(kind, value)], _sent);
        Assert.Equal(File.ReadAllText(ModelBase.FilePath("MainData")), fileWhenAnnounced);
        Restart();
        Assert.Equal(value, typeof(MainModel).GetProperty(property)!.GetValue(Model<MainModel>()));
    }

    [Fact]
    public void Vibration_SwitchesHaptics_AndRefreshDataSendsThreeValuesButNotVibration()
    {
        ModelManager.Register();
        var main = Model<MainModel>();
        main.IsPlayVibrate = false;
        Assert.False(Haptics.Enabled);
        // Haptics are switched on behind the model's back, so that the two disagree and
        // RefreshData has something to put right.
        Haptics.Enabled = true;
        Listen(MsgManagerType.RefreshLevelNumber, MsgManagerType.RefreshCoinCount, MsgManagerType.RefreshAudioVolume, MsgManagerType.RefreshIsVibrate);

        main.RefreshData();

        // Vibration is listened for as well, so its absence from this list shows that it was not
        // announced.
        Assert.Equal([(MsgManagerType.RefreshLevelNumber, 1), (MsgManagerType.RefreshCoinCount, 0), (MsgManagerType.RefreshAudioVolume, 1f)], _sent);
        Assert.False(Haptics.Enabled);
    }

    /// <summary>
    /// A price equal to the balance is paid and leaves 0, while 150 against 100 is refused and
    /// takes nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 150, false, 100)]
    [InlineData(100, 100, true, 0)]
    [InlineData(1200, 300, true, 900)]
    public void Spending_NeverTakesCoinsBelowZero(int balance, int price, bool paid, int after)
    {
        ModelManager.Register();
        var main = Model<MainModel>();
        main.CoinCount = balance;

        Assert.Equal(paid, main.TrySpendCoins(price));
        Assert.Equal(after, main.CoinCount);
        // This goes through the setter rather than TrySpendCoins: 900 - 5000 would be -4100, and
        // the setter stores 0.
        main.CoinCount -= 5000;
        Assert.Equal(0, main.CoinCount);
    }

    /// <summary>
    /// From a count of 0, writing 25 on level 7 reads back as 7 × 25 = 175, and the message carries
    /// that product, not the 25 written.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(7, 1, 7)]
    [InlineData(7, 25, 175)]
    [InlineData(3, 15, 45)]
    public void Hearts_AreWorthTheLevelNumber(int level, int written, int expected)
    {
        ModelManager.Register();
        Model<MainModel>().LevelNumber = level;
        Listen(MsgManagerType.ShowHeartCount);
        var player = Model<PlayerModel>();

        player.HeartCount = written;

        Assert.Equal(expected, player.HeartCount);
        Assert.Equal([(MsgManagerType.ShowHeartCount, expected)], _sent);
    }

    [Fact]
    public void ReducingAtOne_TwiceLeavesZero_AndAnnouncesOnlyOnce()
    {
        ModelManager.Register();
        var player = Model<PlayerModel>();
        // A new player is on level 1, so the 1 written is also the count stored. Listening starts
        // after it, which keeps this write's message out of the list.
        player.HeartCount = 1;
        Listen(MsgManagerType.ShowHeartCount, MsgManagerType.ReduceHeartCount);

        player.ReduceHeartCount();
        player.ReduceHeartCount();

        Assert.Equal(0, player.HeartCount);
        // The first call sends the new count and then the change of -1. The second finds 0 and
        // sends nothing, so the count cannot go negative.
        Assert.Equal([(MsgManagerType.ShowHeartCount, 0), (MsgManagerType.ReduceHeartCount, -1)], _sent);
        player.HeartCount = 4;
        player.ResetHeartCount();
        Assert.Equal(0, player.HeartCount);
    }

    [Fact]
    public void EndHeartCount_AddsTheWornItemsMultipliers_TruncatingEachBonus()
    {
        ModelManager.Register();
        var player = Model<PlayerModel>();
        var hair = Model<HairstyleModel>();
        var acc = Model<AccessoryModel>();
        player.HeartCount = 1001;
        Assert.Equal("1.00k", player.GetEndHeartCount());

        // A multiplier of 1.5 adds half of the base count and 1.25 adds a quarter. Both bonuses
        // are taken from 1001; applying one on top of the other would give 1876, shown as 1.88k.
        hair.Goods[3].isUnlock = true;
        hair.Goods[3].doubleReward = 1.5f;
        Assert.True(hair.Select(3));
        acc.Goods[2].isUnlock = true;
        acc.Goods[2].doubleReward = 1.25f;
        Assert.True(acc.Select(2));

        // 1001 + trunc(500.5) + trunc(250.25) = 1751
        Assert.Equal("1.75k", player.GetEndHeartCount());
    }

    /// <summary>
    /// The index is (level - 1) mod 17: level 34 gives 33 mod 17 = 16, and level 35 gives 34 mod 17
    /// = 0, the first theme again.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(17, 16)]
    [InlineData(18, 0)]
    [InlineData(34, 16)]
    [InlineData(35, 0)]
    public void Levels_CycleThroughTheSeventeenThemes(int level, int theme)
    {
        ModelManager.Register();
        Model<MainModel>().LevelNumber = level;
        var describe = Model<ClothingDescribeModel>();

        Assert.Equal(theme, describe.GetClothingDescribeDataIndex);
        Assert.Equal(LevelThemes.All[theme].Key, describe.GetClothingDescribeData.describe);
    }

    [Fact]
    public void ConfigurationWithoutThemes_GivesAnEmptyTheme_InsteadOfFailing()
    {
        // The loader never keeps such a configuration; a model handed one still answers.
        ModelManager.Register();
        // The configuration is replaced after Register, so the theme list is empty when the model
        // is asked. Index 0 is then just the answer given, not proof that a theme exists there.
        Model<InitDataModel>().initData = new InitData();

        var describe = Model<ClothingDescribeModel>();

        Assert.Equal(0, describe.GetClothingDescribeDataIndex);
        Assert.Equal("", describe.GetClothingDescribeData.describe);
    }

    /// <summary>
    /// One or two entries are left alone. Of six, two go, so the first one kept holds 100 + 6 - 4 =
    /// 102.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(6, 4)]
    public void TrimmingNotes_OnAWin_ThinsFromTheOldestEnd(int entries, int left)
    {
        ModelManager.Register();
        var notes = Model<RoadLevelModel>();
        for (var i = 0; i < entries; i++) notes.AddLevelNotes().notesRoad.Add(100 + i);

        notes.TrimNotes();

        Assert.Equal(Enumerable.Range(100 + entries - left, left), notes.notesRoad.notesRoad.Select(e => e.notesRoad[0]));
    }

    [Fact]
    public void AfterThreeWins_TheTwoNewestLevelsAreNoted_AndSurviveARestart()
    {
        ModelManager.Register();
        var notes = Model<RoadLevelModel>();
        // Trimming follows each win. The list holds one entry, then two, and the third win makes
        // three, of which the oldest, with 2, 3 and 4, is dropped.
        foreach (var ids in new[] { new[] { 2, 3, 4 }, [5, 6, 7], [8, 9, 10] })
        {
            notes.AddLevelNotes().notesRoad.AddRange(ids);
            notes.TrimNotes();
            ModelManager.SaveModelData();
        }

        Restart();

        notes = Model<RoadLevelModel>();
        Assert.Equal(2, notes.notesRoad.notesRoad.Count);
        Assert.False(notes.IsNoted(3));
        Assert.True(notes.IsNoted(5));
        Assert.True(notes.IsNoted(10));
    }

    [Fact]
    public void NotesFileWithNulls_IsKeptAside_AndTheNotesStartEmpty()
    {
        Directory.CreateDirectory(ModelBase.FolderPath);
        // The third entry is valid by itself, but one bad entry makes the whole file invalid, so
        // its 3 is not loaded either. The log names position 0, where the first null stands.
        var text = "{\"notesRoad\": [null, {\"notesRoad\": null}, {\"notesRoad\": [3]}]}";
        File.WriteAllText(ModelBase.FilePath("NotesRoad"), text);

        ModelManager.Register();

        var notes = Model<RoadLevelModel>();
        Assert.Empty(notes.notesRoad.notesRoad);
        Assert.Equal(text, File.ReadAllText(ModelBase.FilePath("NotesRoad") + ".corrupt"));
        Assert.Contains(Log.RecentLines, l => l.Contains("NotesRoad.json") && l.Contains("notesRoad[0]"));
    }
}
