using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests;

/// <summary>Engine state is static: tests that touch it run one at a time and start from a reset engine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}

public abstract class EngineTest : IDisposable
{
    protected EngineTest() => EngineLoop.Reset();

    /// <summary>Runs frames at a fixed 60 Hz step.</summary>
    protected static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Frame(dt);
    }

    public void Dispose() => EngineLoop.Reset();
}
