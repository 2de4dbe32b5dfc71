/*
 * Guards the line between the game and its tools from both sides. One test inspects the assemblies
 * by reflection, so the game cannot come to depend on a tool; the other boots the game with tools
 * from a parsed command line and checks that they reach the play scene.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Tools.Autoplay;
using Stylewalk.Tools.Previews;

namespace Stylewalk.Game.Tests.Tools;

[Collection(GameCollection.Name)]
public sealed class ToolBoundaryTests : GameTest
{
    [Fact]
    public void Game_KnowsNothingOfTheTools()
    {
        // One known type from each side finds its assembly, so no file name is written here.
        var game = typeof(GameBoot).Assembly;
        var tools = typeof(Preview).Assembly.GetName().Name;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == tools);
        // A preview or bot written inside the game would be a tool of its own.
        Assert.DoesNotContain(game.GetTypes(), t => t.IsClass && typeof(IGameTool).IsAssignableFrom(t));
    }

    [Fact]
    public void Boot_GivesTheCommandLinesToolsThePlayScene()
    {
        var cli = new CommandLine();
        var options = cli.ToHostOptions(cli.Root.Parse(["--headless", "--preview", "fx", "--autoplay=wrong", "--seed", "4"]));
        try
        {
            GameBoot.Start(options.Game, options.Tools);
            // The tools need the play scene, so this waits up to 90 frames for its controller.
            for (var i = 0; i < 90 && DressUpSceneController.Instance is null; i++) Step();

            Assert.Equal(SceneLevelManager.DressUpScene, SceneManager.ActiveScene.Name);
            var showcase = Assert.Single(SceneManager.ActiveScene.RootObjects, r => r.Name == "FxShowcase");
            var camera = Assert.Single(SceneManager.ActiveScene.RootObjects, r => r.Name == "Main Camera").Transform;
            // Laid out in front of the play scene's own camera, so the camera reached the tool.
            Assert.True(System.Numerics.Vector3.Dot(showcase.GetComponentInChildren<FxShowcaseDriver>()!.OneShots[0].Transform.Position - camera.Position, camera.Forward) > 0f);
            Assert.Equal("wrong", AutoplayBot.Instance!.Policy);
            Assert.Same(SceneManager.PersistentScene, AutoplayBot.Instance.GameObject.Scene);
        }
        finally
        {
            // Input and the log file are shared static state. Clearing them in the finally block
            // keeps a failed assertion here from disturbing later tests.
            Input.Reset();
            Stylewalk.Engine.Platform.Log.CloseFile();
        }
    }
}
