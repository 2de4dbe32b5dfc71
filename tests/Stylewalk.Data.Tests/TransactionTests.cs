/*
 * Proves that changes spanning several save files are committed through a journal as one unit. A
 * test prepares a state, swaps a FaultyFiles layer into Storage.Files, runs a purchase or a level
 * close, then calls FreshStart and compares State with the strings taken before and after an
 * undisturbed run. That comparison works only because each change reseeds the random generator and
 * so gives the same result every time. Storage, ModelManager and Log are static, so their resets
 * are part of each test's order of steps.
 */
using System.Text;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Data;

/// <summary>
/// A player's change that spans files reaches the disk whole or not at all: a fault is walked over every file
/// operation of a purchase and of a level's close, and each time a fresh start from disk must find exactly the state
/// before the change or the state after it, across all five files.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TransactionTests : GameTest
{
    /// <summary>
    /// Works only after registration; before it GetModel returns null and the caller fails on first
    /// use.
    /// </summary>
    private static T Model<T>() where T : ModelBase => ModelManager.GetModel<T>()!;

    /// <summary>A new process: nothing in memory, the real disk, everything read again (a journal replayed first).</summary>
    private static void FreshStart()
    {
        // The order matters: the registry must be empty or registration is refused, and the file
        // layer must be reset before Register reads, or the read would go through the faulty
        // layer.
        ModelManager.Clear();
        Storage.ResetStatics();
        ModelManager.Register();
    }

    /// <summary>All five records as they would be written, in one string.</summary>
    private static string State()
    {
        // Reads the models in memory, not the files, so a test that wants to know what is on disk
        // calls FreshStart first. The fixed order of the records makes two results comparable as
        // plain strings.
        var text = new StringBuilder();
        text.Append(Encoding.UTF8.GetString(ModelBase.Serialise(Model<MainModel>().mainData)));
        text.Append(Encoding.UTF8.GetString(ModelBase.Serialise(Model<HairstyleModel>().hairstyleData)));
        text.Append(Encoding.UTF8.GetString(ModelBase.Serialise(Model<AccessoryModel>().accessoryData)));
        text.Append(Encoding.UTF8.GetString(ModelBase.Serialise(Model<GameWinsModel>().gameWinsData)));
        text.Append(Encoding.UTF8.GetString(ModelBase.Serialise(Model<RoadLevelModel>().notesRoad)));
        return text.ToString();
    }

    private static void Purchase()
    {
        // The bought accessory is picked at random; the fixed seed makes each run unlock the same
        // one, so the state after a purchase can be compared between runs.
        GameRandom.Reseed(7);
        Assert.True(Model<AccessoryModel>().BuyWithCoins(Model<MainModel>(), 300));
    }

    private static void PrepareShop()
    {
        Model<MainModel>().CoinCount = 1000;
    }

    /// <summary>A won level's close with everything the win panel grants: coins, a hairstyle, the bar's accessory, the bar.</summary>
    private static void CloseWonLevel()
    {
        GameRandom.Reseed(7);
        var run = LevelRun.Begin();
        var hair = Model<HairstyleModel>();
        // Chosen by hand, so the hairstyle granted is the same in each run.
        hair.RandomIndex = 3;
        hair.WinRandomHairstyle();
        Model<AccessoryModel>().WinUnlockReward();
        // These steps change the models before the close is called. Should one of them write on
        // its own, a fault after it would leave a mixed state and fail the walk.
        Model<GameWinsModel>().gameWinsData.unlockCount = 0;
        Model<RoadLevelModel>().AddLevelNotes().notesRoad.AddRange([41, 42]);
        GameWinsPanel.CloseWonLevel(run, Model<MainModel>(), 240);
    }

    private static void PrepareLevel()
    {
        // Groups the setters and the save into one commit. The counter of 3 makes the later reset
        // to 0 a visible change, and the two earlier note records give the close an existing list
        // to add to.
        ModelManager.Transaction(() =>
        {
            Model<MainModel>().CoinCount = 500;
            Model<MainModel>().LevelNumber = 4;
            Model<GameWinsModel>().gameWinsData.unlockCount = 3;
            var notes = Model<RoadLevelModel>();
            notes.AddLevelNotes().notesRoad.Add(11);
            notes.AddLevelNotes().notesRoad.Add(12);
            ModelManager.SaveModelData();
        });
    }

    public static TheoryData<string, Fault> Changes => new()
    {
        { "purchase", Fault.Kill },
        { "purchase", Fault.Fail },
        { "close", Fault.Kill },
        { "close", Fault.Fail },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFaultAtEveryOperation_LeavesAllFilesOldOrAllNew(string change, Fault fault)
    {
        Action prepare = change == "purchase" ? PrepareShop : PrepareLevel;
        Action act = change == "purchase" ? Purchase : CloseWonLevel;
        var run = 0;
        string Begin()
        {
            // Each run gets its own folder, so no backup, journal or kept-aside file from an
            // earlier fault can affect the next.
            Storage.DataDirectory = Path.Combine(DataDir, "run" + run++);
            FreshStart();
            prepare();
            // A second restart reads the prepared state back from disk, so the string returned is
            // what was really saved and not just what was in memory.
            FreshStart();
            return State();
        }

        var before = Begin();
        // A run without faults, used to count the operations and record their names in Done.
        var counter = new FaultyFiles();
        Storage.Files = counter;
        act();
        Storage.Files = new DiskFileLayer();
        FreshStart();
        var after = State();
        Assert.NotEqual(before, after);
        // Guards the walk itself: with few or no operations counted, the loop below would prove
        // little or nothing.
        Assert.True(counter.Operations >= 8, string.Join(", ", counter.Done));

        var seenOld = 0;
        var seenNew = 0;
        for (var n = 1; n <= counter.Operations; n++)
        {
            // Repeating the preparation must give the same start, or the two reference strings
            // from the first run would no longer apply.
            Assert.Equal(before, Begin());
            // Operations are numbered from 1 while Done is indexed from 0, so the message below
            // looks up n - 1.
            var faulty = new FaultyFiles(n, fault);
            Storage.Files = faulty;
            // Only a simulated kill may escape from the change; with Fault.Fail it has to run to
            // its end.
            try
            {
                act();
            }
            catch (SimulatedKill)
            {
            }
            Assert.True(faulty.Hit, $"operation {n} was not reached");
            // A failed write leaves the game playing with the new state in memory.
            if (fault == Fault.Fail) Assert.Equal(after, State());

            FreshStart();
            var found = State();
            Assert.True(found == before || found == after, $"a fault at {counter.Done[n - 1]} (operation {n}) left a mixed state");
            if (found == before) seenOld++;
            else seenNew++;
            Assert.Empty(Directory.GetFiles(ModelBase.FolderPath, "*.corrupt*"));
            Assert.False(File.Exists(ModelManager.JournalPath), "the journal outlived its replay");
        }
        // The walk crossed the commit point: early faults keep the old state, late ones the new.
        Assert.True(seenOld > 0 && seenNew > 0, $"old {seenOld}, new {seenNew}");
    }

    [Fact]
    public void AFullDisk_NeverStopsTheGame_IsLoggedOncePerCause_AndTheNextSaveWritesEverything()
    {
        ModelManager.Register();
        var failures = 0;
        Storage.WriteFailed += () => failures++;
        var disk = new FaultyFiles { Broken = true };
        Storage.Files = disk;
        Log.ResetCounts();

        Model<MainModel>().CoinCount = 1000;
        Purchase();
        // Twenty more changes while the disk is broken show that repeated failures for one cause
        // raise the event once and log one error.
        for (var i = 0; i < 20; i++) Model<MainModel>().AudioVolume = i % 2;
        CloseWonLevel();

        Assert.True(Storage.LastWriteFailed);
        Assert.Equal(1, failures);
        Assert.Equal(1, Log.Errors);
        Assert.True(ModelManager.HasUnsaved);

        disk.Broken = false;
        // The loop already ended on 1 (19 % 2), so it is the act of setting that triggers a save,
        // and that save also writes the purchase and the level close still pending.
        Model<MainModel>().AudioVolume = 1f;
        Assert.False(Storage.LastWriteFailed);
        Assert.False(ModelManager.HasUnsaved);
        // Taken before the restart, which empties the models.
        var inMemory = State();
        FreshStart();
        Assert.Equal(inMemory, State());
    }

    [Fact]
    public void AJournalCutShortByAKill_IsReplayedAtStart_AndATempJournalIsDropped()
    {
        ModelManager.Register();
        PrepareShop();
        var before = State();
        // No fault is set here; the run only supplies Done. A rename at index 2 there is operation
        // 3, so the one after it is operation 4, which is why 2 is added to the index found.
        var kill = new FaultyFiles();
        Storage.Files = kill;
        Purchase();
        // The operation right after the journal is in place: the first file's temp.
        var afterJournal = kill.Done.FindIndex(d => d == "rename journal.json.tmp") + 2;
        FreshStart();
        var after = State();

        // The same steps are repeated in an empty folder, because the operation number found above
        // fits only an identical sequence.
        Storage.DataDirectory = Path.Combine(DataDir, "second");
        FreshStart();
        PrepareShop();
        Storage.Files = new FaultyFiles(afterJournal, Fault.Kill);
        Assert.Throws<SimulatedKill>(Purchase);
        // The kill comes with the journal in place and the data files not yet rewritten, so the
        // new state can only come from the replay at the next start.
        Assert.True(File.Exists(ModelManager.JournalPath));
        FreshStart();
        Assert.Equal(after, State());
        Assert.NotEqual(before, after);

        // A journal whose rename never happened is not a commit.
        File.WriteAllText(ModelManager.JournalPath + ".tmp", "{\"journal\": 1, \"files\": [");
        FreshStart();
        Assert.Equal(after, State());
        Assert.False(File.Exists(ModelManager.JournalPath + ".tmp"));
    }

    /// <summary>
    /// The rows try a step up to the parent folder, a rooted path and the bare parent name.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/abs.json")]
    [InlineData("..")]
    public void AJournalNamingAFileOutsideItsFolder_IsKeptAside_AndReplaysNothing(string name)
    {
        ModelManager.Register();
        // The content is valid base64 of valid JSON and the count matches the single entry, so the
        // name is the one thing left to refuse.
        var data = Convert.ToBase64String(Encoding.UTF8.GetBytes("{}"));
        File.WriteAllText(ModelManager.JournalPath, $"{{\"journal\": 1, \"files\": [{{\"name\": \"{name}\", \"data\": \"{data}\"}}], \"count\": 1}}");
        Log.ResetCounts();

        FreshStart();

        Assert.False(File.Exists(Path.Combine(DataDir, "escape.json")));
        Assert.True(File.Exists(ModelManager.JournalPath + ".corrupt"));
        Assert.Equal(1, Log.Errors);
    }

    [Fact]
    public void ATransactionThatThrows_WritesNothing()
    {
        ModelManager.Register();
        PrepareShop();
        // Compares the file and not the model, since the change to memory has already been made
        // when the exception comes.
        var before = File.ReadAllText(ModelBase.FilePath(MainModel.FileName));

        // The exception reaches the caller, and the last assertion checks that the transaction is
        // closed all the same.
        Assert.Throws<InvalidOperationException>(() => ModelManager.Transaction(() =>
        {
            Model<MainModel>().CoinCount = 5;
            throw new InvalidOperationException("a fault in the change itself");
        }));

        Assert.Equal(before, File.ReadAllText(ModelBase.FilePath(MainModel.FileName)));
        Assert.False(ModelManager.InTransaction);
    }
}
