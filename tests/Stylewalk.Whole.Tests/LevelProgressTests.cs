/*
 * Checks what winning, restarting or abandoning a level does to the level number, the save files
 * and the stored road notes. The tests start a level with StartLevel, end it through GameOverClear
 * or by loading the dress-up scene again, and then compare the models in memory with the files on
 * disk. Clearing and registering ModelManager again makes the models load from those files, which
 * is how a restart is played out.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class LevelProgressTests : LevelTest
{
    private static readonly string[] SaveFiles = ["MainData", "HairstyleData", "AccessoryData", "GameWinsData", "NotesRoad"];

    /// <summary>
    /// Loading swaps the controller over several steps, with Instance possibly null in between, so
    /// the loop waits until it is neither c nor null, for at most 60 steps.
    /// </summary>
    private static DressUpSceneController WinAndReload(DressUpSceneController c)
    {
        c.GameOverClear();
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        for (var i = 0; i < 60 && (DressUpSceneController.Instance == c || DressUpSceneController.Instance is null); i++) Step();
        Step();
        return DressUpSceneController.Instance!;
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(10, 2)]
    [InlineData(16, 3)]
    [InlineData(25, 4)]
    public void GeneratedLevels_NeverRepeatTheDesignsOfTheTwoLevelsBefore(int firstLevel, int seed)
    {
        var c = StartLevel(firstLevel, seed);
        // Fetched once and reread after each reload, so the test relies on the model keeping this
        // same list object from level to level.
        var notes = ModelManager.GetModel<RoadLevelModel>()!.notesRoad.notesRoad;
        var history = new List<List<int>>();
        for (var n = 0; n < 6; n++)
        {
            var ids = notes[^1].notesRoad.ToList();
            Assert.Equal(ids.Count, ids.Distinct().Count());
            // The first round has nothing to compare with, the second has one level, and from the
            // third on both of the last two are checked.
            foreach (var recent in history.TakeLast(2))
                Assert.Empty(ids.Intersect(recent));
            Assert.All(ids, id => Assert.Contains(c.RoadPieces, p => p.GameObject.Name == "Road_Base_" + id));
            history.Add(ids);
            c = WinAndReload(c);
        }
        Assert.Equal(firstLevel + 6, ModelManager.GetModel<MainModel>()!.LevelNumber);
    }

    [Fact]
    public void GameOverClear_WritesAllFiveSaves_Once_AndARestartPlaysTheNextLevel()
    {
        var c = StartLevel(4);
        // With the old files gone, a file found afterwards can only come from this win.
        foreach (var f in SaveFiles) File.Delete(ModelBase.FilePath(f));
        c.GameOverClear();
        foreach (var f in SaveFiles) Assert.True(File.Exists(ModelBase.FilePath(f)), f + ".json was not written");
        // A second call on the same controller must not count as another win: level 4 becomes 5
        // and stays 5.
        c.GameOverClear();
        Assert.Equal(5, ModelManager.GetModel<MainModel>()!.LevelNumber);
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        Assert.Equal(SceneLevelManager.DressUpScene, SceneLevelManager.SceneName);
        Step();
        Assert.Equal(SceneLevelManager.LoadingScene, SceneManager.ActiveScene.Name);

        // A fresh process reads level 5 and its notes from disk.
        ModelManager.Clear();
        ModelManager.Register();
        Assert.Equal(5, ModelManager.GetModel<MainModel>()!.LevelNumber);
    }

    [Fact]
    public void GameOverClear_KeepsTheTwoNewestNotes()
    {
        var c = StartLevel(20);
        var model = ModelManager.GetModel<RoadLevelModel>()!;
        // Two older entries go in at the front, so trimming has something to drop while the newest
        // stays last.
        model.notesRoad.notesRoad.InsertRange(0, [new NotesRoadData { notesRoad = [90] }, new NotesRoadData { notesRoad = [91] }]);
        var newest = model.notesRoad.notesRoad[^1];
        c.GameOverClear();
        Assert.Equal(2, model.notesRoad.notesRoad.Count);
        Assert.Same(newest, model.notesRoad.notesRoad[^1]);
        ModelManager.Clear();
        ModelManager.Register();
        Assert.Equal(newest.notesRoad, ModelManager.GetModel<RoadLevelModel>()!.notesRoad.notesRoad[^1].notesRoad);
    }

    [Fact]
    public void LostLevel_KeepsItsNotesInMemory_AndSavesNothing()
    {
        StartLevel(8);
        var before = File.ReadAllText(ModelBase.FilePath("NotesRoad"));
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        for (var i = 0; i < 40; i++) Step();
        Assert.Equal(before, File.ReadAllText(ModelBase.FilePath("NotesRoad")));
        Assert.Equal(2, ModelManager.GetModel<RoadLevelModel>()!.notesRoad.notesRoad.Count);
        Assert.Equal(8, ModelManager.GetModel<MainModel>()!.LevelNumber);
    }
}
