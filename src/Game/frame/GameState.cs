using System.Collections.Immutable;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Frame;

/// <summary>
/// Every piece of process-wide state the game keeps, in one list, and the one reset that clears all of it: the
/// engine's (<see cref="EngineLoop.Reset"/>) and then each game type that holds statics, through its own reset.
/// A new game starts here (<see cref="GameBoot.Start"/>), and so does every test. A type that gains a mutable
/// static joins <see cref="Owners"/>; a test scans the assembly and names any static that no owner resets.
/// What the host wired before the game started (data directory, render backend, audio device, log file) stays.
/// </summary>
public static class GameState
{
    // Each entry is a static reset method of the type that holds the state; the method's declaring type is the
    // owner the coverage test looks for. Order: instances first, so nothing found later reaches a stale manager.
    private static readonly ImmutableArray<Action> Resets =
    [
        Instances.ResetStatics,
        MsgManager.ResetStatics,
        ResourcesManager.ResetStatics,
        SceneLevelManager.ResetStatics,
        GameOptions.ResetStatics,
        GameRandom.ResetStatics,
        Data.ModelManager.Clear,
        Qv.MainThreadQueue.Reset,
        Qv.DesktopServices.Reset,
        Qv.Analytics.Reset,
        Qv.QVManager.Reset,
        Qv.QvGameEvent.Reset,
        Qv.CanvasRect.ResetStatics,
        Effects.SceneLooks.Reset,
        Level.LevelBuildTimer.Reset,
        Level.LevelRun.ResetStatics,
        Level.RoadAhead.ResetStatics,
        GameTools.Reset,
        Player.RunTally.Reset,
        Player.ClothingController.ResetStatics,
        Player.NpcController.ResetStatics,
        Player.ComBineSM.ResetStatics,
        UI.AAAAAAAAAAAAAA.ResetHooks,
        Content.Actors.RoadsideFigures.ResetStatics,
        UI.KeepClearOfAds.ResetStatics,
        Content.Actors.SpectatorStands.ResetStatics,
    ];

    // Built content: meshes, materials, textures, sounds and animator controllers that code makes from constants,
    // kept once made. Every game builds them the same, so a new game and every test case may keep them; the full
    // reset drops them too, and the reset test checks that it does.
    private static readonly ImmutableArray<Action> ContentResets =
    [
        Effects.SceneryProps.ResetStatics,
        Level.DressUpSceneBuilder.ResetStatics,
        Player.CombineSkinnedMgr.ResetStatics,
        Player.PlayerSceneSetup.ResetStatics,
        UI.RunArt.ResetStatics,
        Content.Audio.GameSounds.ClearCache,
        Content.Actors.FootprintRig.ResetStatics,
        Content.Actors.RobotRig.ResetStatics,
        Content.Character.PeopleKit.ResetStatics,
        Content.Character.PeopleAnimator.ResetStatics,
        Content.Character.Wardrobe3D.ResetStatics,
        Content.Character.WardrobeNames.ResetStatics,
        Content.Character.MudOverlay.ResetStatics,
        Content.Character.SpotlightBeam.ResetStatics,
        Content.Character.PlayerTemplate.ResetStatics,
        Content.Character.Rig.ResetStatics,
        Content.Icons.ItemIcons.ResetStatics,
        Content.Icons.IconRasterizer.ReleaseBuffers,
        Content.Character.ContentWorkers.ResetStatics,
        UI.UiIcons.ResetStatics,
        Content.Road.GateCards.ResetStatics,
        Content.Road.RoadArt.ResetStatics,
        Content.Road.RoadContent.ResetStatics,
    ];

    /// <summary>The types whose statics <see cref="Reset"/> clears, each through its own reset.</summary>
    public static IEnumerable<Type> Owners => Resets.Concat(ContentResets).Select(r => r.Method.DeclaringType!);

    /// <summary>Back to the state of a process that has run nothing: every object, list, cache, instance and clock.</summary>
    public static void Reset() => Reset(keepBuiltContent: false);

    /// <summary>
    /// The same reset, but with <paramref name="keepBuiltContent"/> the built content stays: a new game and every test
    /// case start this way, since making the wardrobe, the crowd and the sounds again each time would double the run.
    /// </summary>
    public static void Reset(bool keepBuiltContent)
    {
        EngineLoop.Reset();
        foreach (var reset in Resets) reset();
        if (keepBuiltContent) return;
        foreach (var reset in ContentResets) reset();
    }
}
