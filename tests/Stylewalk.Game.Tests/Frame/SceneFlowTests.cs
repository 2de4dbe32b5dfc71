/*
 * Follows the game from the start scene through the loading screen to the dress-up scene, and
 * through a reload of the latter. Boot registers the scenes and requests the first, then the cases
 * step frames and look at the active scene, the current controller and the loading bar. Scene
 * changes take effect over frames, so the number of steps before a check matters. The last case
 * tests the animated loading label on its own.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class SceneFlowTests : GameTest
{
    private static void Boot()
    {
        GameScenes.Register();
        SceneManager.LoadScene(SceneLevelManager.StartScene);
    }

    [Fact]
    public void StartUp_WritesSavesBeforeTheLoadingScreen_ThenReachesThePlayScene()
    {
        Boot();
        Step();
        Assert.Equal(SceneLevelManager.StartScene, SceneManager.ActiveScene.Name);
        Step();
        Assert.Equal(SceneLevelManager.LoadingScene, SceneManager.ActiveScene.Name);
        Assert.True(File.Exists(ModelBase.FilePath("MainData")));
        Assert.NotNull(GameManager.Instance);
        // Living in the persistent scene is what lets the manager survive the scene changes
        // checked at the end.
        Assert.Same(SceneManager.PersistentScene, GameManager.Instance!.GameObject.Scene);

        // The limit makes a stuck load fail at the next assertion instead of hanging the run.
        for (var i = 0; i < 60 && SceneManager.ActiveScene.Name != SceneLevelManager.DressUpScene; i++) Step();
        Assert.Equal(SceneLevelManager.DressUpScene, SceneManager.ActiveScene.Name);
        Assert.NotNull(DressUpSceneController.Instance);
        Assert.Same(DressUpSceneController.Instance, SceneLevelManager.CurrentController);
        Assert.False(GameManager.Instance.GameObject.IsDestroyed);
    }

    [Fact]
    public void LoadingScreen_RunsTheBarUpForAtLeastATenthOfASecond_AndActivatesOnlyAtFull()
    {
        Boot();
        // Two frames lead through the start scene to the loading screen, where the loader can be
        // found.
        Step(2);
        var loader = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponent<AsyncLoadingScene>()).First(l => l is not null)!;
        var shown = new List<float>();
        var frames = 0;
        while (SceneManager.ActiveScene.Name == SceneLevelManager.LoadingScene && frames < 100)
        {
            Step();
            frames++;
            shown.Add(loader.Priority);
        }
        Assert.Equal(SceneLevelManager.DressUpScene, SceneManager.ActiveScene.Name);
        // At 1/60 s a frame, 0.1 s means at least 6 frames on the loading screen.
        Assert.True(frames * (1f / 60f) >= 0.1f, $"loading screen left after {frames} frames");
        Assert.All(shown, v => Assert.InRange(v, 0f, 1f));
        // Equal to its own sorted copy means the bar never moves back.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(1f, shown[^1]);
    }

    [Fact]
    public void Reload_CallsOnLeaveOnce_AndFreesMemoryTwice()
    {
        Boot();
        // Enough frames to pass the loading screen and have a controller to leave.
        for (var i = 0; i < 40; i++) Step();
        var controller = DressUpSceneController.Instance!;
        var before = SceneLevelManager.CleanCount;
        var leaves = 0;
        controller.Left += () => leaves++;
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        // Checked before any further step: leaving, both cleanups and clearing the controller
        // happen inside the Loading call itself.
        Assert.Equal(1, leaves);
        Assert.Equal(before + 2, SceneLevelManager.CleanCount);
        Assert.Null(SceneLevelManager.CurrentController);
        for (var i = 0; i < 40; i++) Step();
        Assert.NotSame(controller, DressUpSceneController.Instance);
        Assert.True(controller.GameObject.IsDestroyed);
    }

    [Fact]
    public void LoadingLabel_CyclesDotsEveryHalfSecond()
    {
        var go = new GameObject("label");
        var label = go.AddComponent<Stylewalk.Engine.Ui.Label>();
        var ani = go.AddComponent<StartSceneAni>();
        ani.loadingText = label;
        var seen = new List<string>();
        // 180 steps of 0.0125 s make 2.25 s, so the text changes at 0.5, 1, 1.5 and 2 s, the last
        // time back to no dots.
        for (var i = 0; i < 180; i++)
        {
            Step(1, 0.0125f);
            // Keeps a text only when it differs from the previous one, leaving the order of
            // changes.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(["加载中", "加载中.", "加载中..", "加载中...", "加载中"], seen);
    }
}
