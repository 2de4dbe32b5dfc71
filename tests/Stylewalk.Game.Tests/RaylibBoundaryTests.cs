/*
 * Inspects the compiled game assembly in three ways: the assemblies it references, the types its
 * metadata and IL name, and the native libraries it binds to.
 */
using Stylewalk.Engine.Tests.Core;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Tests;

/// <summary>The game draws, plays and reads input only through the engine: it never names raylib itself.</summary>
public sealed class RaylibBoundaryTests
{
    private static readonly System.Reflection.Assembly Game = typeof(DressUpSceneController).Assembly;

    [Fact]
    public void Game_DoesNotReferenceTheRaylibAssembly()
    {
        var names = Game.GetReferencedAssemblies().Select(a => a.Name).ToList();

        // Finding the engine shows that the list really is the game's, so the missing name below
        // means something.
        Assert.Contains("Stylewalk.Engine", names);
        Assert.DoesNotContain(RaylibUse.AssemblyName, names);
    }

    [Fact]
    public void Game_NamesNoRaylibTypeInMetadataOrIl()
    {
        Assert.Empty(RaylibUse.ReferencedTypes(Game));
        // Pairs each user with the types it touches, so a failure tells where to look.
        var users = RaylibUse.UsersOf(Game).Select(u => $"{u.Key} uses {string.Join(", ", u.Value)}").ToList();
        Assert.True(users.Count == 0, string.Join("\n", users));
    }

    [Fact]
    public void Game_BindsToNoNativeRaylibLibrary()
    {
        Assert.DoesNotContain(RaylibUse.NativeModules(Game), m => m.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
