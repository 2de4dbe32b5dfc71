using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Frame;

/// <summary>
/// Something that drives the game from outside it: a preview, a showcase, the autoplay bot. The host hands tools to
/// <see cref="GameBoot.Start"/>; the game calls them at the moments below and never knows what they are.
/// </summary>
public interface IGameTool
{
    /// <summary>Once, after the boot has registered the game's content and before the first scene loads.</summary>
    void Booted() { }

    /// <summary>Each time the play scene has been built, before its first frame; a tool may add to it.</summary>
    void PlaySceneBuilt(PlayScene scene) { }
}

/// <summary>
/// The parts of a freshly built play scene a tool may work with: the camera, and the follow rig that places it every
/// frame (a tool that frames a view of its own switches the rig off).
/// </summary>
public sealed record PlayScene(Camera Camera, Player.CameraController Follow);

/// <summary>The tools of this process; the one way the game reaches them.</summary>
public static class GameTools
{
    private static IGameTool[] _tools = [];

    internal static void Install(IReadOnlyList<IGameTool> tools)
    {
        _tools = [.. tools];
        foreach (var tool in _tools) tool.Booted();
    }

    /// <summary>Called by the play scene's builder once the scene stands.</summary>
    public static void PlaySceneBuilt(PlayScene scene)
    {
        foreach (var tool in _tools) tool.PlaySceneBuilt(scene);
    }

    public static void Reset() => _tools = [];
}
