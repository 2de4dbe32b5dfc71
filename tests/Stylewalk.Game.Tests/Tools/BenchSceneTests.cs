/*
 * Runs the benchmark scene without a window and checks that it really draws the finished ending
 * beneath the win panel. A null graphics backend and a silent audio device are installed before
 * the scene starts, and the backend's counters then stand in for looking at the picture.
 */
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Player;
using Stylewalk.Tools.Bench;

namespace Stylewalk.Game.Tests.Tools;

[Collection(GameCollection.Name)]
public sealed class BenchSceneTests : GameTest
{
    [Fact]
    public void The_bench_scene_reaches_the_ending_with_the_win_panel_open()
    {
        var backend = new NullBackend();
        backend.Open(new WindowOptions(540, 960));
        Graphics.Install(backend);
        Stylewalk.Engine.Audio.Audio.Install(new SilentAudioDevice());
        var scene = BenchScene.Start(headless: true);
        // Steps until the scene reports ready, with a cap of 1200 frames so that a stuck run fails
        // below instead of hanging.
        for (var i = 0; i < 1200 && !scene.Ready; i++) Step();

        Assert.True(scene.Ready, "the win panel never opened over the ending");
        Assert.True(BenchScene.WinPanelOpen);
        Assert.Equal(BenchScene.Theme, scene.End.Theme);
        Assert.NotNull(scene.End.endTrans);
        Assert.True(scene.End.endTrans!.GameObject.ActiveInHierarchy, "the ending set is not shown");
        Assert.NotNull(SceneQuery.Find<FinishPiece>());
        // The view is the ending's camera, and it draws the stage, her and the crowd under the panel.
        Assert.Same(scene.End._camera, Camera.Main);
        // A frame must follow the camera move, because the counters describe what was drawn.
        scene.PlaceCamera(0.3f);
        Step();
        Assert.True(backend.Stats.Renderers >= 10, $"only {backend.Stats.Renderers} renderers in view");
        // With 10 renderers in view, at least 6 mesh draws are needed to pass.
        Assert.True(backend.Overlay.Count == 0 && backend.Stats.MeshDraws > backend.Stats.Renderers / 2);
    }
}
