/*
 * Reads the engine assembly's reference table and fails if any referenced assembly's name starts
 * with Stylewalk.Game, compared ordinally and case-sensitively.
 */
namespace Stylewalk.Engine.Tests.Core;

public sealed class DependencyTests
{
    [Fact]
    public void Engine_DoesNotReferenceTheGame()
    {
        var engine = typeof(Stylewalk.Engine.Core.EngineLoop).Assembly;
        var names = engine.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(names, n => n is not null && n.StartsWith("Stylewalk.Game", StringComparison.Ordinal));
    }
}
