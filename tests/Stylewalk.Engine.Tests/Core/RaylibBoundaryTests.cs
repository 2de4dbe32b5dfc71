/*
 * Keeps raylib use inside three engine namespaces by scanning compiled assemblies with RaylibUse
 * rather than reading source. One test runs the scan on the engine and lists each type outside
 * those namespaces that uses raylib. The others run it on this test assembly, where the small
 * fixture types at the bottom must be found and the test class itself must not.
 */
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Core;

public sealed class RaylibBoundaryTests
{
    // Drawing, sound and the window are the only places that talk to raylib; everything else goes through them.
    private static readonly string[] AllowedNamespaces =
    [
        "Stylewalk.Engine.Rendering",
        "Stylewalk.Engine.Audio",
        "Stylewalk.Engine.Platform",
    ];

    [Fact]
    public void Engine_TouchesRaylibOnlyInRenderingAudioAndPlatform()
    {
        var users = RaylibUse.UsersOf(typeof(EngineLoop).Assembly);

        // A known user must turn up first; otherwise a scan that found nothing would leave the
        // list of offenders empty and pass.
        Assert.Contains("Stylewalk.Engine.Rendering.RaylibBackend", users.Keys);
        var outside = users
            .Where(u => !AllowedNamespaces.Any(ns => IsIn(RaylibUse.NamespaceOf(u.Key), ns)))
            .Select(u => $"{u.Key} uses {string.Join(", ", u.Value)}")
            .ToList();
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    // Each fixture touches raylib in exactly one way, so a scan that misses that way fails here rather than
    // passing every assembly as clean.
    [Theory]
    [InlineData(typeof(CallsInBody), "Raylib_cs.Raylib")]
    [InlineData(typeof(ValueInGenericLocal), "Raylib_cs.Color")]
    [InlineData(typeof(FieldOfRaylibType), "Raylib_cs.Rectangle")]
    [InlineData(typeof(ParameterOfRaylibType), "Raylib_cs.KeyboardKey")]
    [InlineData(typeof(Outer), "Raylib_cs.Raymath")]
    public void Scan_FindsEachWayOfTouchingRaylib(Type fixture, string expected)
    {
        var users = RaylibUse.UsersOf(typeof(RaylibBoundaryTests).Assembly);

        // UsersOf keys its result by outermost type, and reflection separates nested names with a
        // plus sign, so only the part before the first plus can match a key.
        Assert.True(users.TryGetValue(fixture.FullName!.Split('+')[0], out var found), $"{fixture.Name} not found");
        Assert.Contains(found, n => n.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Scan_PassesATypeThatNeverTouchesRaylib()
    {
        var users = RaylibUse.UsersOf(typeof(RaylibBoundaryTests).Assembly);

        Assert.DoesNotContain(typeof(RaylibBoundaryTests).FullName!, users.Keys);
    }

    /// <summary>
    /// The added dot keeps the match on whole namespace parts: Stylewalk.Engine.Audio.Mixing would
    /// be inside Stylewalk.Engine.Audio, but Stylewalk.Engine.AudioTools would not.
    /// </summary>
    private static bool IsIn(string ns, string root) =>
        ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);
}

internal static class CallsInBody
{
    public static int Width() => Raylib_cs.Raylib.GetScreenWidth();
}

internal static class ValueInGenericLocal
{
    public static int Count()
    {
        // Color appears here only as a generic argument, so the scan has to decode the constructed
        // list type to see it.
        var colours = new List<Raylib_cs.Color>();
        return colours.Count;
    }
}

internal sealed class FieldOfRaylibType
{
    public readonly Raylib_cs.Rectangle Area = new(0, 0, 1, 1);
}

internal static class ParameterOfRaylibType
{
    /// <summary>
    /// The comparison with default works on the enum's integer value and names no type in IL, so
    /// only the parameter's signature gives raylib away.
    /// </summary>
    public static bool Same(Raylib_cs.KeyboardKey key) => key == default;
}

internal static class Outer
{
    // A nested type counts as its outermost type.
    internal static class Inner
    {
        public static bool Small(System.Numerics.Vector2 v) => Raylib_cs.Raymath.Vector2Length(v) < 1f;
    }
}
