using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Frame;

/// <summary>Wires the game into the engine and opens the first scene.</summary>
public static class GameBoot
{
    public static void Start(GameOptions options)
    {
        GameOptions.Current = options;
        GameRandom.Reseed(options.Seed);
        Log.OpenFile(Path.Combine(Storage.DataDirectory, "log.txt"));
        GameScenes.Register();
        Content.CharacterContent.Register();
        SceneManager.LoadScene(SceneLevelManager.StartScene);
    }
}
