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

namespace Stylewalk.Tools.Previews;

/// <summary>
/// A look at one theme's ending for artists and reviewers (<c>--preview ending:N</c>, N a theme index in the order
/// of the themes table): an end piece with its crowd stands off to the side of the road, she waits on its stage, and a
/// moment later the ending plays as at the end of a run, without the win panel and with the menus hidden.
/// </summary>
public sealed class EndingShowcase : Component
{
    public static readonly Vector3 Spot = new(70f, 0f, 20f);

    private Road_End? _end;
    private Animator? _her;
    private float _clock;
    private bool _played;
    private bool _reported;

    public static EndingShowcase Install(Camera camera, CameraController follow, string theme)
    {
        // The view below is the preview's own: the follow rig would take the camera back to her on the road.
        follow.Enabled = false;
        var piece = RoadPieceBuilder.End();
        piece.Transform.Position = Spot;
        var end = piece.GetComponentInChildren<Road_End>(true)!;
        end.describe = theme;
        end.openWinPanel = false;

        var holder = new GameObject("Her", piece.Transform);
        holder.Transform.LocalPosition = EndingStage.StageCentre + EndingStage.StopPoint;
        // Her model faces its own +z; on the road she walks toward −z.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var her = PlayerTemplate.BuildWoman(holder.Transform);

        var view = camera.Transform;
        view.Position = piece.Transform.TransformPoint(new Vector3(1.5f, 5.5f, -9f));
        view.LookAt(piece.Transform.TransformPoint(EndingStage.StageCentre + new Vector3(0f, 2.2f, 0f)));

        var show = piece.AddComponent<EndingShowcase>();
        show._end = end;
        show._her = her.GetComponent<Animator>();
        return show;
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_clock < 3f) Singleton<UIManager>.Instance.HideCanvasGroup();
        if (!_reported && _clock >= 3f)
        {
            // The figure a review of the ending's cost starts from: what the frame at the end stop draws.
            _reported = true;
            var stats = Graphics.Stats;
            Console.WriteLine($"ending '{_end?.Theme}': {stats.DrawCalls} draw calls, {stats.Triangles} triangles, merged parts {(CombineSkinnedMgr.Enabled ? "on" : "off")}");
        }
        if (_played || _clock < 0.6f || _end is null) return;
        _played = true;
        _end.SetEndData(_her, Pose);
    }

    /// <summary>A theme without an ending of its own: she turns to the camera and strikes one of her poses.</summary>
    private void Pose()
    {
        if (_her is null) return;
        _her.Transform.Parent!.LocalRotation = Quaternion.Identity;
        _her.SetBool(PlayerAnimator.Walk, false);
        _her.SetInteger(PlayerAnimator.PostureInt, GameRandom.RangeInclusive(1, 3));
        _her.SetTrigger(PlayerAnimator.PostureTrigger);
    }
}
