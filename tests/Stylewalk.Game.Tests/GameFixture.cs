using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}

/// <summary>Every game test gets a fresh engine, bus, model registry and an empty data directory of its own.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly string DataDir;

    protected GameTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "stylewalk-tests", Guid.NewGuid().ToString("N"));
        ResetAll();
        Storage.DataDirectory = DataDir;
    }

    // Built content is the same in every case; the reset test checks that the full reset drops it too.
    protected static void ResetAll() => GameState.Reset(keepBuiltContent: true);

    protected static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Frame(dt);
    }

    public void Dispose()
    {
        ResetAll();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
