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
        Qv.QvSettingPanel.Reset,
        Qv.CanvasRect.ResetStatics,
        Effects.SceneLooks.Reset,
        Effects.SceneryProps.ResetStatics,
        Level.LevelBuildTimer.Reset,
        Level.DressUpSceneBuilder.ResetStatics,
        Player.RunTally.Reset,
        Player.ClothingController.ResetStatics,
        Player.CombineSkinnedMgr.ResetStatics,
        Player.HeartController.ResetStatics,
        Player.NpcController.ResetStatics,
        Player.PlayerSceneSetup.ResetStatics,
        UI.AAAAAAAAAAAAAA.ResetHooks,
        UI.RunFlow.Reset,
        UI.RunArt.ResetStatics,
        Content.Audio.GameSounds.ClearCache,
        Content.Actors.FootprintRig.ResetStatics,
        Content.Actors.RoadsideFigures.ResetStatics,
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
        Content.Road.GateCards.ResetStatics,
        Content.Road.RoadArt.ResetStatics,
        Content.Road.RoadContent.ResetStatics,
    ];

    /// <summary>The types whose statics <see cref="Reset"/> clears, each through its own reset.</summary>
    public static IEnumerable<Type> Owners => Resets.Select(r => r.Method.DeclaringType!);

    /// <summary>Back to the state of a process that has run nothing: every object, list, cache, instance and clock.</summary>
    public static void Reset()
    {
        EngineLoop.Reset();
        foreach (var reset in Resets) reset();
    }
}
