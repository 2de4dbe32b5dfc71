/*
 * Checks how a model's JSON file is written, read back and recovered when it is missing, damaged
 * or interrupted mid-save. Most tests drive the private SampleModel directly, so they can spoil
 * its file and backup and then look at what a load returns and what it leaves on disk; the
 * registry tests go through ModelManager. ModelManager, Storage and Log are static and shared, so
 * a test that simulates a restart must clear or reset them before it loads again.
 */
using System.Text.Json;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class SaveFileTests : GameTest
{
    /// <summary>
    /// Kept in sorted order, because the first test compares it as a sequence with the sorted
    /// directory listing.
    /// </summary>
    private static readonly string[] FiveFiles = ["AccessoryData", "GameWinsData", "HairstyleData", "MainData", "NotesRoad"];

    private sealed class Sample
    {
        /// <summary>
        /// These defaults differ from the type defaults of 0, null and false, so a test can tell a
        /// kept default from a field the reader zeroed.
        /// </summary>
        public int level = 1;
        public string name = "default";
        public bool flag = true;
    }

    private sealed class SampleModel : ModelBase
    {
        public Sample data = new();
        public override void SaveModelData() => DataToJson(data, "Sample");
        /// <summary>
        /// Replaces the whole object with what was read, so after a load nothing of the earlier
        /// in-memory data remains.
        /// </summary>
        public override void LoadModelData() => data = JsonToData<Sample>("Sample");
    }

    private static string SamplePath => ModelBase.FilePath("Sample");

    [Fact]
    public void FirstStart_WritesExactlyTheFiveFiles_SecondStartReadsThem()
    {
        ModelManager.Register();
        var files = Directory.GetFiles(ModelBase.FolderPath).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(FiveFiles.Select(f => f + ".json"), files);
        foreach (var f in FiveFiles) JsonDocument.Parse(File.ReadAllText(ModelBase.FilePath(f))).Dispose();

        // Changing the file by hand shows whether the second start reads it: had that start
        // written fresh defaults, the count would be 0 again. If the text to replace were absent,
        // the last assertion would fail too.
        var text = File.ReadAllText(ModelBase.FilePath("GameWinsData")).Replace("\"unlockCount\": 0", "\"unlockCount\": 2");
        File.WriteAllText(ModelBase.FilePath("GameWinsData"), text);
        // The registry must be emptied first, since it refuses a model type that is already
        // registered.
        ModelManager.Clear();
        ModelManager.Register();
        Assert.Contains("\"unlockCount\": 2", File.ReadAllText(ModelBase.FilePath("GameWinsData")));
    }

    [Fact]
    public void Registry_RefusesASecondRegistration_AndReportsUnregisteredModels()
    {
        var errors = new List<string>();
        void Watch(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Watch;
        try
        {
            var first = new SampleModel();
            ModelManager.RegisterAll(first);
            ModelManager.RegisterAll(new SampleModel());
            Assert.Same(first, ModelManager.GetModel<SampleModel>());
            Assert.Null(ModelManager.GetModel<MainModel>());
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting messages from
            // later tests.
            Log.Written -= Watch;
        }
        Assert.Equal(["SampleModel数据模型重复注册！", "MainModel数据模型未注册！"], errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\": 7, \"na")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    public void BadFile_IsKeptAside_AndTheBackupOrDefaultsAreUsed(string content)
    {
        var model = new SampleModel();
        Directory.CreateDirectory(ModelBase.FolderPath);
        File.WriteAllText(SamplePath, content);

        // No earlier save exists here, so there is no backup and the load ends at the defaults.
        // The truncated row holds a readable level 7, yet 1 is expected: nothing is salvaged from
        // a broken file. The main file is also rewritten, as the last assertion reads level 1 from
        // it.
        model.LoadModelData();

        Assert.Equal(1, model.data.level);
        Assert.Equal(content, File.ReadAllText(SamplePath + ".corrupt"));
        Assert.Equal(1, Log.Errors);
        Assert.Equal(1, JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(SamplePath)).GetProperty("level").GetInt32());
    }

    [Fact]
    public void BadFile_FallsBackToThePreviousGoodSave()
    {
        var model = new SampleModel();
        model.data.level = 4;
        model.SaveModelData();
        model.data.level = 5;
        // The second save turns the first into the backup, so once the main file is damaged the
        // load gives 4, not 5.
        model.SaveModelData();
        File.WriteAllText(SamplePath, "{ truncated");

        model.LoadModelData();
        Assert.Equal(4, model.data.level);

        // A second bad file never overwrites the first one kept aside.
        File.WriteAllText(SamplePath, "again bad");
        // The backup is spoiled as well, otherwise the load would find a good copy there and never
        // reach the default level of 1.
        File.WriteAllText(SamplePath + ".bak", "bad too");
        model.LoadModelData();
        Assert.Equal(1, model.data.level);
        Assert.Equal("{ truncated", File.ReadAllText(SamplePath + ".corrupt"));
        Assert.True(File.Exists(SamplePath + ".corrupt.1"));
    }

    [Fact]
    public void MissingFile_IsRecreated_AndMissingFieldsKeepDefaults_UnknownKeysIgnored()
    {
        var model = new SampleModel();
        model.LoadModelData();
        Assert.True(File.Exists(SamplePath));

        File.WriteAllText(SamplePath, "{\"level\": 9, \"fromTheFuture\": [1, 2]}");
        model.LoadModelData();
        Assert.Equal(9, model.data.level);
        Assert.Equal("default", model.data.name);
        Assert.True(model.data.flag);
    }

    [Theory]
    [InlineData(Fault.Fail)]
    [InlineData(Fault.Kill)]
    public void AFaultAtAnyOperationOfASave_LeavesExactlyTheOldOrTheNewState(Fault fault)
    {
        // This layer injects no fault; it counts the operations of one overwriting save, which
        // sets how far the loop below walks.
        var counter = new FaultyFiles();
        var model = new SampleModel();
        model.data.level = 3;
        model.SaveModelData();
        Storage.Files = counter;
        model.data.level = 8;
        model.SaveModelData();
        Assert.True(counter.Operations >= 4, string.Join(", ", counter.Done));

        for (var n = 1; n <= counter.Operations; n++)
        {
            // Puts the ordinary file layer back, so the save of level 3 is complete before the
            // faulty layer is installed.
            Storage.ResetStatics();
            model.data.level = 3;
            model.SaveModelData();
            var faulty = new FaultyFiles(n, fault);
            Storage.Files = faulty;
            model.data.level = 8;
            // Only the simulated kill is caught. With Fault.Fail the save itself has to absorb the
            // error, or the test fails here.
            try
            {
                model.SaveModelData();
            }
            catch (SimulatedKill)
            {
            }
            // Without this check, a fault that never fired would pass as a clean save.
            Assert.True(faulty.Hit);
            ModelManager.Clear();
            Storage.ResetStatics();

            // A new model starts at level 1, so a load that lost both saves would show up as 1 and
            // be told apart from 3 and 8.
            var reloaded = new SampleModel();
            reloaded.LoadModelData();
            Assert.Contains(reloaded.data.level, new[] { 3, 8 });
            Assert.Empty(Directory.GetFiles(ModelBase.FolderPath, "*.corrupt*"));
        }
    }
}
