using System.Diagnostics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Content.Audio;

/// <summary>
/// The game's sounds by name. Each is synthesised the first time it is asked for and kept for the process.
/// They are also offered to the asset store as "Audio/NAME", where the publisher's player looks them up.
/// </summary>
public static class GameSounds
{
    public const string Click = "click";
    public const string Close = "close";
    public const string Heart = "heart";
    public const string Cheer = "cheer";
    public const string Coin = "coin";
    public const string Whoosh = "whoosh";
    public const string Sparkle = "sparkle";
    public const string Wrong = "wrong";
    public const string Fail = "fail";
    public const string Splash = "splash";
    public const string Dryer = "dryer";
    public const string Win = "win";
    public const string Music = "bgm";

    public const string AssetFolder = "Audio/";

    public static readonly IReadOnlyList<string> Names = [Click, Close, Heart, Cheer, Coin, Whoosh, Sparkle, Wrong, Fail, Splash, Dryer, Win, Music];

    // Touched on the main thread only; workers see nothing but their own sound.
    private static readonly AheadCache<AudioClip> Cache = new();

    /// <summary>Milliseconds spent synthesising so far.</summary>
    public static double BuildMilliseconds { get; private set; }

    /// <summary>The named sound, or null for a name we do not make.</summary>
    public static AudioClip? Get(string name)
    {
        if (Cache.TryGet(name, out var clip)) return clip;
        var started = Stopwatch.GetTimestamp();
        clip = Cache.Get(name, name, static n => Build(n));
        if (clip is null) return null;
        BuildMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return clip;
    }

    public static AudioClip Require(string name) => Get(name) ?? throw new ArgumentException($"No sound named '{name}'.", nameof(name));

    /// <summary>Makes every sound not made yet, side by side on the thread pool (start-up, or the listening export).</summary>
    public static void BuildAll()
    {
        var started = Stopwatch.GetTimestamp();
        var made = new AudioClip?[Names.Count];
        Parallel.For(0, Names.Count, ContentWorkers.ParallelOptions, i => made[i] = Cache.Has(Names[i]) ? null : Build(Names[i]));
        for (var i = 0; i < made.Length; i++)
            if (made[i] is { } clip) Cache.Keep(Names[i], clip);
        BuildMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // What the loop left out was under way on workers: wait for it through Get, which also counts the wait.
        foreach (var name in Names)
            if (!Cache.TryGet(name, out _)) Get(name);
    }

    /// <summary>Queues every sound not made yet for worker threads and returns at once; each is kept when first asked for. Main thread only.</summary>
    public static void BuildAhead()
    {
        foreach (var n in Names)
        {
            var name = n;
            Cache.Ahead(name, () => Build(name));
        }
    }

    /// <summary>True once no worker synthesises a sound any more.</summary>
    public static bool AheadDone() => Cache.AheadDone();

    public static void RegisterAssets()
    {
        foreach (var n in Names)
        {
            var name = n;
            AssetStore.Register(AssetFolder + name, () => Get(name));
        }
    }

    /// <summary>Gives the sound manager its two sources (the music loops) and its clips, as the start scene does.</summary>
    public static void AssignTo(SoundManager manager)
    {
        BuildAll();
        Log.Debug($"Sounds synthesised in {BuildMilliseconds:0} ms");
        var music = manager.AddComponent<AudioSource>();
        music.Clip = Get(Music);
        music.Loop = true;
        manager.bgmAudioSource = music;
        manager.uiAudioSource = manager.AddComponent<AudioSource>();
        manager.pressButtonClip = Get(Click);
        manager.closeButtonClip = Get(Close);
        manager.getClothingClip.Clear();
        manager.getClothingClip.Add(Require(Sparkle));
        manager.getClothingClip.Add(Require(Wrong));
        manager.cheerClip = Get(Cheer);
        manager.getGold = Get(Coin);
        manager.heart = Get(Heart);
        manager.winClip = Get(Win);
        manager.failClip = Get(Fail);
        manager.whooshClip = Get(Whoosh);
        manager.splashClip = Get(Splash);
        manager.dryerClip = Get(Dryer);
    }

    private static AudioClip? Build(string name) => name switch
    {
        Click => EffectSounds.Click(name),
        Close => EffectSounds.Close(name),
        Heart => EffectSounds.Heart(name),
        Cheer => EffectSounds.Cheer(name),
        Coin => EffectSounds.Coin(name),
        Whoosh => EffectSounds.Whoosh(name),
        Sparkle => EffectSounds.Sparkle(name),
        Wrong => EffectSounds.Wrong(name),
        Fail => EffectSounds.Fail(name),
        Splash => EffectSounds.Splash(name),
        Dryer => EffectSounds.Dryer(name),
        Win => EffectSounds.Win(name),
        Music => MusicLoop.Build(name),
        _ => null,
    };

    /// <summary>Forgets every sound made so far, so the next request synthesises it again (measuring, tests).</summary>
    internal static void ClearCache()
    {
        Cache.Clear();
        BuildMilliseconds = 0;
    }
}
