using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Content.Audio;

namespace Stylewalk.Game.Frame;

/// <summary>Wires the game into the engine and opens the first scene.</summary>
public static class GameBoot
{
    public static void Start(GameOptions options)
    {
        GameOptions.Current = options;
        GameRandom.Reseed(options.Seed);
        Log.OpenFile(Path.Combine(Storage.DataDirectory, "log.txt"));
        GameSounds.RegisterAssets();
        GameScenes.Register();
        Content.CharacterContent.Register();
        Stylewalk.Game.UI.RunPanels.Register();
        Stylewalk.Game.UI.MenuPanels.Register();
        if (options.Autoplay is { } policy) Player.AutoplayBot.Install(policy, options.Seed, options.Levels);
        SceneManager.LoadScene(SceneLevelManager.StartScene);
    }
}
