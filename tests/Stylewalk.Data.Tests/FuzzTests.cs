/*
 * Feeds damaged text to the configuration check and to the save loader, with a test row for each
 * kind of damage and a run of seeds inside the row. The configuration test looks only at the
 * messages returned. The save test first stores known progress, then for each seed damages one
 * file, drops the loaded models, registers them again and checks what was loaded. It puts the good
 * file and backup back at the end of a round, because loading and saving change both.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

/// <summary>Damaged configurations and saves, many of each: never a crash, always a clear message, nothing lost.</summary>
[Collection(GameCollection.Name)]
public sealed class FuzzTests : GameTest
{
    private const int Seeds = 40;

    public static TheoryData<Damage> EveryDamage => new(Enum.GetValues<Damage>());

    [Theory]
    [MemberData(nameof(EveryDamage))]
    public void ConfigurationCheck_NeverThrows_AndAnswersInOneClearLinePerProblem(Damage damage)
    {
        var shipped = DataTestKit.ShippedText;
        for (var seed = 0; seed < Seeds; seed++)
        {
            var text = FuzzInput.Apply(shipped, damage, seed);
            // An empty list means the text passed. Some kinds of damage may leave a valid
            // configuration, so only garbage and truncation must yield a message, and a cut that
            // took nothing but trailing white space is exempt.
            var messages = ConfigValidator.Check(text);
            foreach (var m in messages)
            {
                Assert.False(string.IsNullOrWhiteSpace(m), $"seed {seed}: an empty message");
                Assert.DoesNotContain('\n', m);
                Assert.True(m.Length < 400, $"seed {seed}: a message of {m.Length} characters");
            }
            // A cut-off text or random bytes can never be a configuration.
            if (damage is Damage.Garbage || (damage is Damage.Truncated && text.TrimEnd() != shipped.TrimEnd()))
                Assert.True(messages.Count > 0, $"seed {seed}: damaged text passed the check");
        }
    }

    public static TheoryData<string, Damage> SaveFiles()
    {
        var rows = new TheoryData<string, Damage>();
        foreach (var file in new[] { MainModel.FileName, HairstyleModel.FileName, AccessoryModel.FileName, GameWinsModel.FileName, RoadLevelModel.FileName })
            foreach (var d in Enum.GetValues<Damage>())
                rows.Add(file, d);
        return rows;
    }

    [Theory]
    [MemberData(nameof(SaveFiles))]
    public void DamagedSave_LoadsWithoutACrash_KeepsItsValuesInRange_AndLosesNothingItCannotRead(string file, Damage damage)
    {
        ModelManager.Register();
        var main = ModelManager.GetModel<MainModel>()!;
        // The level and coin setters save by themselves, while the fields written directly below
        // reach the disk only through SaveModelData.
        main.LevelNumber = 7;
        main.CoinCount = 320;
        ModelManager.GetModel<HairstyleModel>()!.hairstyleData.selectIndex = 0;
        ModelManager.GetModel<GameWinsModel>()!.gameWinsData.unlockCount = 2;
        ModelManager.GetModel<RoadLevelModel>()!.AddLevelNotes().notesRoad.AddRange([4, 9, 13]);
        // Saved twice, so the backup holds the same progress as the file about to be damaged.
        ModelManager.SaveModelData();
        ModelManager.SaveModelData();
        var path = Path.Combine(ModelBase.FolderPath, file + ".json");
        var good = File.ReadAllText(path);
        var goodBackup = File.ReadAllText(path + ".bak");

        // Ten seeds for each pair of file and damage, since 40 / 4 = 10.
        for (var seed = 0; seed < Seeds / 4; seed++)
        {
            var damaged = FuzzInput.Apply(good, damage, seed);
            File.WriteAllText(path, damaged);
            // Copies kept in earlier rounds are removed so that the plain ".corrupt" name is free.
            // Otherwise this round's copy would get a numbered name and the byte comparison below
            // would read an old one.
            foreach (var kept in Directory.GetFiles(ModelBase.FolderPath, "*.corrupt*")) File.Delete(kept);

            ModelManager.Clear();
            ModelManager.Register();

            main = ModelManager.GetModel<MainModel>()!;
            Assert.True(main.LevelNumber >= 1 && main.CoinCount >= 0, $"seed {seed}: level {main.LevelNumber}, coins {main.CoinCount}");
            var hair = ModelManager.GetModel<HairstyleModel>()!;
            // The hairstyle index must point at an item, while an accessory slot may also hold -1,
            // the value a new player starts with.
            Assert.InRange(hair.hairstyleData.selectIndex, 0, hair.Goods.Count - 1);
            var acc = ModelManager.GetModel<AccessoryModel>()!;
            Assert.All(acc.accessoryData.selectIndex, i => Assert.InRange(i, -1, acc.Goods.Count - 1));
            Assert.InRange(ModelManager.GetModel<GameWinsModel>()!.gameWinsData.unlockCount, 0, 3);
            var notes = ModelManager.GetModel<RoadLevelModel>()!;
            Assert.All(notes.notesRoad.notesRoad, n => Assert.NotNull(n.notesRoad));
            // The answer is ignored: the lookup only has to get through the loaded notes without
            // throwing.
            notes.IsNoted(4);

            // What could not be read is kept aside byte for byte, and the backup's progress is used.
            var corrupt = Path.Combine(ModelBase.FolderPath, file + ".json.corrupt");
            // Damage can leave a file that is still a valid save. Then nothing is set aside and
            // the range checks above are all that applies.
            if (File.Exists(corrupt))
            {
                Assert.Equal(damaged, File.ReadAllText(corrupt));
                Assert.True(Log.Errors > 0 || Log.Warnings > 0);
                if (file == MainModel.FileName) Assert.Equal((7, 320), (main.LevelNumber, main.CoinCount));
            }
            // A repaired file saved over the damaged one moves it to the backup: start each round afresh.
            File.WriteAllText(path, good);
            File.WriteAllText(path + ".bak", goodBackup);
        }
    }
}
