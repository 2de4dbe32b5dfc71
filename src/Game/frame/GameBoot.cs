using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Content.Audio;

namespace Stylewalk.Game.Frame;

/// <summary>Wires the game into the engine and opens the first scene.</summary>
public static class GameBoot
{
    /// <summary>
    /// Starts, on worker threads, what the first frame would otherwise wait for: the sounds are synthesised and the
    /// configuration reader runs once on the built-in copy (its first use costs tens of milliseconds of type set-up,
    /// which the start scene's real read then skips). The host calls it before it opens the window, so this overlaps
    /// the window's and the GL's own start-up. Main thread; returns at once.
    /// </summary>
    public static void Prepare()
    {
        GameSounds.BuildAhead();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Stylewalk.Game.Data.ConfigValidator.Validate(Stylewalk.Game.Data.InitDataModel.BuiltInBytes()), null);
    }

    /// <summary>
    /// Starts a new game: whatever an earlier game in this process left behind is reset first. The built content
    /// (meshes, textures, sounds made from constants) is the same for every game and stays, so a second boot in one
    /// process does not make it all again.
    /// </summary>
    /// <param name="tools">Previews, showcases or the bot, as the command line asked; the game reaches them only through <see cref="GameTools"/>.</param>
    public static void Start(GameOptions options, IReadOnlyList<IGameTool> tools)
    {
        GameState.Reset(keepBuiltContent: true);
        GameOptions.Current = options;
        GameRandom.Reseed(options.Seed);
        Log.OpenFile(Path.Combine(Storage.DataDirectory, "log.txt"));
        Stylewalk.Game.UI.SaveNotice.Install();
        GameSounds.RegisterAssets();
        GameScenes.Register();
        Content.CharacterContent.Register();
        Stylewalk.Game.UI.RunPanels.Register();
        Stylewalk.Game.UI.MenuPanels.Register();
        GameTools.Install(tools);
        SceneManager.LoadScene(SceneLevelManager.StartScene);
    }
}
