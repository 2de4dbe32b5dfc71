using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Frame;

/// <summary>
/// Every static that can change is owned by the one reset: the scan names any field whose type no reset owns,
/// and a played level followed by the reset must leave every instance slot and cache as a fresh process has them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameStateTests : GameTest
{
    private static readonly Assembly EngineAssembly = typeof(EngineLoop).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameState).Assembly;

    // Statics that by design outlive a game: the host wired them before the game started, or they must stay
    // unique for the whole process. Nothing else may be left out of the reset.
    private static readonly (Type Type, string Field, string Why)[] OutliveAGame =
    [
        (typeof(Engine.Rendering.Material), "_nextId", "ids stay unique for the process, so a kept object never shares one"),
        (typeof(Engine.Rendering.Mesh), "_nextId", "ids stay unique for the process, so a kept object never shares one"),
        (typeof(Engine.Rendering.FontAsset), "_default", "the host's font file; the renderer keeps its glyph atlas on it"),
        (typeof(Engine.Rendering.FontAsset), "_defaultTried", "the host's font file; the renderer keeps its glyph atlas on it"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "_mark", "the host's profiling switch and the GL entry point it found"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "_glFinish", "the host's profiling switch and the GL entry point it found"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "_looked", "the host's profiling switch and the GL entry point it found"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "<Enabled>k__BackingField", "the host's profiling switch"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "<LastQueueMs>k__BackingField", "a figure of the last timed frame, written again by the next"),
        (typeof(Engine.Rendering.Gl.RenderPhaseTimer), "<LastBegan>k__BackingField", "a figure of the last timed frame, written again by the next"),
        (typeof(NativeCalls), "Count", "the host's run report counts native calls across every game"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "Draws", "the host's run report counts GL draws across every game"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "_drawArrays", "the GL entry points the window's loader found"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "_drawElements", "the GL entry points the window's loader found"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "_drawArraysInstanced", "the GL entry points the window's loader found"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "_drawElementsInstanced", "the GL entry points the window's loader found"),
        (typeof(Engine.Rendering.Gl.GlDrawCounter), "<Installed>k__BackingField", "the GL entry points the window's loader found"),
        (typeof(Engine.Rendering.FrameRecord), "<Active>k__BackingField", "a benchmark's switch, set around the frames it records"),
        (typeof(NativeHeap), "_unavailable", "what the platform offers does not change"),
        (typeof(Screen), "<Width>k__BackingField", "the window's size, set by the render backend"),
        (typeof(Screen), "<Height>k__BackingField", "the window's size, set by the render backend"),
        (typeof(Screen), "<SleepTimeout>k__BackingField", "the window's setting, set by the host"),
    ];

    // Owned by the reset but kept by it as they are: the host set them before the game started, or they are
    // the registry's own list of slots (a reset empties each slot, and the slot stays known).
    private static readonly (Type Type, string Field)[] KeptByTheReset =
    [
        (typeof(Storage), "_dataDirectory"),
        (typeof(Log), "_file"),
        (typeof(Engine.Assets.AssetStore), "_root"),
        (typeof(Instances), "Slots"),
        // Once a host installed a backend, the engine's own particle pass stays with it (checked below).
        (typeof(Engine.Rendering.Graphics), "WorldPassList"),
    ];

    // Read-only fields of these types still change: they are collections or caches that fill up.
    private static readonly Type[] StatefulGenerics =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Stack<>), typeof(Queue<>),
        typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>), typeof(ConcurrentDictionary<,>),
        typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>), typeof(ConcurrentStack<>),
        typeof(Stylewalk.Game.Content.Character.AheadCache<>),
    ];

    public static TheoryData<string> Assemblies => ["Stylewalk.Engine", "Stylewalk.Game"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryMutableStatic_BelongsToATypeTheResetOwns(string assembly)
    {
        var (asm, owners) = assembly == EngineAssembly.GetName().Name
            ? (EngineAssembly, EngineLoop.StateOwners.ToHashSet())
            : (GameAssembly, GameState.Owners.ToHashSet());
        var uncovered = MutableStatics(asm)
            .Where(f => !OutliveAGame.Any(k => k.Type == f.DeclaringType && k.Field == f.Name))
            .Where(f => !OwnerChain(f.DeclaringType!).Any(owners.Contains))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name)
            .ToList();
        Assert.True(uncovered.Count == 0, "statics no reset owns:\n" + string.Join("\n", uncovered));
    }

    [Fact]
    public void OutliveAGame_NamesOnlyFieldsThatExist()
    {
        foreach (var (type, field, _) in OutliveAGame.Concat(KeptByTheReset.Select(h => (h.Type, h.Field, ""))))
            Assert.NotNull(type.GetField(field, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public));
    }

    [Fact]
    public void Reset_AfterAPlayedLevel_LeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = FreshValues();
        GameBoot.Start(new GameOptions { Headless = true, Seed = 3 }, [new Stylewalk.Tools.Autoplay.Autoplay("right", 3, 1)]);
        // As the host runs it: the device's input (here none, the bot injects its own) at the top of every frame.
        var device = new InputState { Focused = true };
        for (var frame = 0; frame < 60 * 120 && RunTally.LevelsEnded == 0; frame++)
        {
            Input.BeginFrame(device);
            Step();
        }
        Assert.Equal(1, RunTally.LevelsEnded);
        Assert.NotEqual(0, Instances.Held);
        Log.CloseFile();

        GameState.Reset();

        Assert.Equal(0, Instances.Held);
        Assert.All(Engine.Rendering.Graphics.WorldPasses, p => Assert.Same(Engine.Particles.ParticleRenderPass.Shared, p));
        var left = new List<string>();
        foreach (var f in MutableStatics(EngineAssembly).Concat(MutableStatics(GameAssembly)))
        {
            if (f.DeclaringType!.ContainsGenericParameters || Kept(f)) continue;
            if (!fresh.TryGetValue(Key(f), out var was)) continue;
            var now = f.GetValue(null);
            if (was == Fresh.Null && now is not null) left.Add(Key(f) + " is set");
            if (was == Fresh.Empty && now is ICollection { Count: > 0 } c) left.Add(Key(f) + " holds " + c.Count);
        }
        Assert.True(left.Count == 0, "left behind by the reset:\n" + string.Join("\n", left));
    }

    private enum Fresh { Null, Empty, Other }

    /// <summary>What each static holds in a process that has run nothing: the assemblies loaded anew, on their own.</summary>
    private static Dictionary<string, Fresh> FreshValues()
    {
        var context = new FreshContext(Path.GetDirectoryName(GameAssembly.Location)!);
        try
        {
            var values = new Dictionary<string, Fresh>();
            foreach (var name in new[] { EngineAssembly.GetName(), GameAssembly.GetName() })
            {
                foreach (var f in MutableStatics(context.LoadFromAssemblyName(name)))
                {
                    if (f.DeclaringType!.ContainsGenericParameters) continue;
                    RuntimeHelpers.RunClassConstructor(f.DeclaringType.TypeHandle);
                    values[Key(f)] = f.GetValue(null) switch
                    {
                        null => Fresh.Null,
                        ICollection { Count: 0 } => Fresh.Empty,
                        _ => Fresh.Other,
                    };
                }
            }
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class FreshContext(string directory) : AssemblyLoadContext("fresh statics", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name == EngineAssembly.GetName().Name || name.Name == GameAssembly.GetName().Name
                ? LoadFromAssemblyPath(Path.Combine(directory, name.Name + ".dll"))
                : null;
    }

    private static bool Kept(FieldInfo f) =>
        KeptByTheReset.Any(k => k.Type == f.DeclaringType && k.Field == f.Name) ||
        OutliveAGame.Any(k => k.Type == f.DeclaringType && k.Field == f.Name);

    private static string Key(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>
    /// Static fields that can change: every one that is neither constant nor read-only, with auto-property and
    /// event backing fields; and read-only ones of a collection type. Lambda caches the compiler makes are not state.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly asm) =>
        asm.GetTypes()
            .Where(t => !OwnerChain(t).Any(o => o.IsDefined(typeof(CompilerGeneratedAttribute), false)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsStateful(f.FieldType)));

    private static bool IsStateful(Type type)
    {
        if (type.IsArray) return IsStateful(type.GetElementType()!);
        if (!type.IsGenericType) return false;
        var definition = type.GetGenericTypeDefinition();
        return StatefulGenerics.Any(g => g.FullName == definition.FullName);
    }

    /// <summary>The type and the types it is nested in, innermost first.</summary>
    private static IEnumerable<Type> OwnerChain(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType) yield return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
    }
}
