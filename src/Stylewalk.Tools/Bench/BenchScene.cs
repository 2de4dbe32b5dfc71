using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Endings;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// The benchmark's world: the busiest moment of a level. The game is started as the host starts it, on a level of
/// one theme; in its play scene a finish piece stands off to the side of the road (the level lays its own only as she
/// passes the last fork), she stands on its stage among the spectators, the win effects are on,
/// the theme's ending set plays with its props, and the ending opens the real win panel through the UI manager. Once
/// the panel has popped in, <see cref="PlaceCamera"/> moves the view on a fixed path about the ending's viewpoint.
/// </summary>
public sealed class BenchScene : IGameTool
{
    /// <summary>An ending with a prop of its own and the full crowd.</summary>
    public const string Theme = LevelThemes.GymDay;
    /// <summary>Frames after the win panel opens before the moment counts as steady (its pop-in and the bar have run).</summary>
    public const int SettleFrames = 90;
    /// <summary>Where the finish piece stands: clear of the level's road, which runs from the origin toward −z.</summary>
    public static readonly Vector3 Spot = new(70f, 0f, 20f);

    private int _openFrames;

    public FinishPiece Finish { get; private set; } = null!;
    public Road_End End { get; private set; } = null!;
    public Animator Her { get; private set; } = null!;
    public bool Staged { get; private set; }
    /// <summary>The ending's viewpoint, taken once the camera has glided there.</summary>
    private Vector3 _viewPosition;
    private Quaternion _viewRotation;
    private bool _viewTaken;

    /// <summary>Starts the game on a level of <see cref="Theme"/>; frames must then be run until <see cref="Ready"/>.</summary>
    public static BenchScene Start(bool headless, int seed = 1)
    {
        var bench = new BenchScene();
        var theme = LevelThemes.All.ToList().FindIndex(t => t.Key == Theme);
        if (theme < 0) throw new InvalidOperationException($"The themes table has no '{Theme}'.");
        GameBoot.Start(new GameOptions { Headless = headless, Seed = seed, StartTheme = theme + 1 }, [bench]);
        return bench;
    }

    /// <summary>The win panel has been open long enough to be steady.</summary>
    public bool Ready => _openFrames >= SettleFrames && _viewTaken;

    /// <summary>The win panel has been made and is on screen (it sits on the pop layer, not among the normal panels).</summary>
    public static bool WinPanelOpen =>
        UIManager.Instance.dicUI.TryGetValue(PanelName.GameWinsPanel, out var panel) && panel.GameObject.ActiveInHierarchy;

    void IGameTool.PlaySceneBuilt(PlayScene scene)
    {
        // The view is the ending's: the follow rig would take the camera back to the road's start.
        scene.Follow.Enabled = false;
        var piece = RoadPieceBuilder.End();
        piece.Transform.Position = Spot;
        var stager = new GameObject("Bench Stage").AddComponent<Stager>();
        stager.Bench = this;
        stager.End = piece.GetComponentInChildren<Road_End>(true) ?? throw new InvalidOperationException("The finish piece has no ending.");
    }

    /// <summary>Stages the moment once the road's finish piece stands, then counts the frames the panel has been open.</summary>
    private sealed class Stager : Behaviour
    {
        public BenchScene Bench = null!;
        public Road_End End = null!;

        protected override void Update()
        {
            if (!Bench.Staged)
            {
                // Once the ending has started and chosen the level's set.
                if (End.Theme.Length == 0) return;
                Bench.Stage(End);
                return;
            }
            if (WinPanelOpen) Bench._openFrames++;
            // The ending's camera glides in over a second; its resting place is the centre of the bench's path.
            if (!Bench._viewTaken && Bench._openFrames > 0 && Camera.Main is { } cam)
            {
                Bench._viewTaken = true;
                Bench._viewPosition = cam.Transform.Position;
                Bench._viewRotation = cam.Transform.Rotation;
            }
        }
    }

    private void Stage(Road_End end)
    {
        Staged = true;
        End = end;
        Finish = end.GameObject.GetComponentInParent<FinishPiece>()
            ?? throw new InvalidOperationException("The ending is not on a finish piece.");
        // The menu that waits for the first tap goes, as the tap would take it away.
        var ui = UIManager.Instance;
        foreach (var name in ui.tempUI.Keys.ToList()) ui.CloseUI(name);

        var holder = new GameObject("Her", Finish.Transform);
        holder.Transform.LocalPosition = EndingStage.StageCentre + EndingStage.StopPoint;
        // Her model faces its own +z; on the road she walks toward −z.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Her = PlayerTemplate.BuildWoman(holder.Transform).GetComponent<Animator>()
            ?? throw new InvalidOperationException("Her model has no animator.");

        // Everything the finish switches on as she crosses the line and reaches the stage.
        Finish.WinEffect.SetActive(true);
        Finish.StageGlow.SetActive(true);
        foreach (var burst in Finish.ArriveEffects) burst.SetActive(true);
        End.SetEndData(Her, () => throw new InvalidOperationException($"The '{Theme}' ending has no routine; the bench needs one that opens the win panel."));
    }

    /// <summary>
    /// The fixed camera path, progress 0 to 1: a slow sway about the ending's viewpoint, turning about the stage and
    /// leaning in and out, so what is in view and how large changes a little along it.
    /// </summary>
    public void PlaceCamera(float progress)
    {
        if (!_viewTaken || Camera.Main is not { } cam) return;
        var pivot = Finish.Transform.TransformPoint(EndingStage.StageCentre + new Vector3(0f, 1.2f, 0f));
        var phase = progress * MathF.Tau;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(phase) * 0.18f);
        var offset = Vector3.Transform(_viewPosition - pivot, turn) * (1f + 0.12f * MathF.Sin(phase * 2f));
        cam.Transform.Position = pivot + offset;
        cam.Transform.Rotation = turn * _viewRotation;
    }
}
