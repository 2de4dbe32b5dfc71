using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Endings;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>
/// The themed ending at the end stop. Each child of <see cref="plotTypeBase"/> is a prepared set named after a theme,
/// handed over with its parts by the stage that built it; the level's set is shown from the start. When she stops, she walks to her place, props appear, she (and in one set
/// a partner) goes into the theme's animation, and the ending plays for a beat before the win panel opens. A theme
/// without a set, or a set whose theme has no routine, hands control back to her own end action.
/// </summary>
public sealed class Road_End : Behaviour
{
    public const string WinPanelPath = "UI/Panel/GameWinsPanel";
    /// <summary>How long the ending plays, from her reaching her place, before the win panel opens.</summary>
    public const float PanelDelay = 3f;
    /// <summary>How long the view glides from the follow camera to the set's viewpoint.</summary>
    public const float CameraGlide = 1.1f;
    /// <summary>How long the view takes to step back and frame her above the win panel's card.</summary>
    public const float PanelReframe = 0.8f;
    /// <summary>The range of downward looks the reframing keeps from the set's viewpoint, in degrees.</summary>
    private const float MinPitch = 22f, MaxPitch = 30f;

    public Transform? plotTypeBase;
    public Camera? _camera;
    public Animator? ani;
    public Transform? endTrans;
    /// <summary>The props holder ("DaoJu"), handed over by the stage that builds the ending.</summary>
    public Transform? daoJu;
    /// <summary>The theme to play; when empty, the level's own (a preview sets it to show any ending).</summary>
    public string describe = "";
    /// <summary>Previews leave the win panel closed so the ending stays in view.</summary>
    public bool openWinPanel = true;

    private string _theme = "";
    private readonly Dictionary<string, EndingSet> _sets = new();
    private EndingSet? _set;
    private GameObject? _kettlebell, _golfClub;
    private Tween _glide;

    /// <summary>Takes the sets and props the stage built; sets are known by their theme.</summary>
    internal void Set(IEnumerable<EndingSet> sets, GameObject kettlebell, GameObject golfClub)
    {
        foreach (var set in sets) AddSet(set);
        _kettlebell = kettlebell;
        _golfClub = golfClub;
    }

    internal void AddSet(EndingSet set) => _sets.Add(set.Theme, set);

    /// <summary>The theme whose set was chosen; empty before the first frame.</summary>
    public string Theme => _theme;

    protected override void Start()
    {
        _theme = describe.Length > 0 ? describe : ModelManager.GetModel<ClothingDescribeModel>()?.GetClothingDescribeData.describe ?? "";
        // A theme without a set of its own ends with her own end action.
        if (!_sets.TryGetValue(_theme, out _set)) return;
        endTrans = _set.Transform;
        endTrans.GameObject.SetActive(true);
        if (_camera is not null)
        {
            var view = _set.CameraPoint;
            _camera.Transform.Position = view.Position;
            _camera.Transform.Rotation = view.Rotation;
        }
    }

    /// <param name="finalPose">Her reaction to the judges, struck when the win panel opens over a themed ending (the end
    /// action strikes it itself when there is no ending).</param>
    public void SetEndData(Animator? ani, Action? action, Action? finalPose = null)
    {
        this.ani = ani;
        _finalPose = finalPose;
        var played = endTrans is not null && PlayRoutine(_theme);
        if (played)
        {
            TakeOverCamera();
            return;
        }
        // Also when a set exists without a routine: otherwise nothing would ever open the win panel.
        action?.Invoke();
    }

    private bool PlayRoutine(string theme)
    {
        switch (theme)
        {
            case LevelThemes.FirstDate: FirstDate(); return true;
            case LevelThemes.GymDay: GymDay(); return true;
            case LevelThemes.LiteraryFilmAudition: LiteraryFilmAudition(); return true;
            case LevelThemes.Snowing: Snowing(); return true;
            case LevelThemes.StayAtHome: StayAtHome(); return true;
            case LevelThemes.GoToWork: GoToWork(); return true;
            case LevelThemes.PlayGolf: PlayGolf(); return true;
            case LevelThemes.PlayThePiano: PlayThePiano(); return true;
            case LevelThemes.Raining: Raining(); return true;
            case LevelThemes.HangOutWithGirls: HangOutWithGirls(); return true;
            case LevelThemes.GoSki: GoSki(); return true;
            case LevelThemes.GoLibrary: GoLibrary(); return true;
            case LevelThemes.GirlScouts: GirlScouts(); return true;
            case LevelThemes.PunkParty: PunkParty(); return true;
            case LevelThemes.BeforeSleep: BeforeSleep(); return true;
            case LevelThemes.TravelOnFoot: TravelOnFoot(); return true;
            case LevelThemes.InvestigateCheating: InvestigateCheating(); return true;
            default: return false;
        }
    }

    private void OpenGameWinsUI()
    {
        ani?.SetBool("Walk", false);
        Tween.Sequence().SetTarget(this).AppendInterval(PanelDelay).AppendCallback(OpenPanel);
    }

    private void OpenPanel()
    {
        if (!openWinPanel) return;
        FrameForWinPanel();
        if (!AssetStore.IsRegistered(WinPanelPath))
        {
            Log.Warning("The win panel template is not registered; the ending stays on screen.");
            return;
        }
        Singleton<UIManager>.Instance.OpenUI(PanelName.GameWinsPanel);
        _finalPose?.Invoke();
    }

    private Action? _finalPose;

    private void FirstDate()
    {
        if (endTrans is null) return;
        endTrans.GameObject.SetActive(true);
        _set!.Partner.CrossFade("mankiss(备份)", 0.2f);
        ani?.CrossFade("femalekiss(备份)", 0.2f);
        PlayEffects();
        OpenGameWinsUI();
    }

    private void GymDay()
    {
        if (endTrans is null) return;
        ShowProp(_kettlebell, EndingStage.KettlebellName);
        // The bell goes into her right fist, so it rises and falls with her lift.
        if (ani is not null)
        {
            var bone = ani.Transform.Find(Rig.Paths[Rig.HandR]) ?? throw new InvalidOperationException("her model has no right hand to lift the kettlebell");
            var bell = _kettlebell!.Transform;
            bell.SetParent(bone, keepWorld: false);
            bell.LocalPosition = EndingStage.KettlebellGrip;
            bell.LocalRotation = EndingStage.KettlebellTurn;
        }
        ani?.CrossFade(LevelThemes.GymDay, 0.2f);
        OpenGameWinsUI();
    }

    // The themes below each stage a small scene: props go into her hands, her friends and the set's effects start,
    // and she goes into the theme's own clip.
    private void Raining() => Stage(LevelThemes.Raining);

    private void HangOutWithGirls() => Stage(LevelThemes.HangOutWithGirls);

    private void GoSki() => Stage(LevelThemes.GoSki);

    private void GoLibrary()
    {
        if (endTrans is null || ani is null) return;
        TakeProps();
        SitDown(LevelThemes.GoLibrary);
    }

    private void GirlScouts() => Stage(LevelThemes.GirlScouts);

    private void PunkParty() => Stage(LevelThemes.PunkParty);

    private void BeforeSleep()
    {
        if (endTrans is null) return;
        var pillow = _set!.Tossed;
        pillow.GameObject.SetActive(true);
        // Up out of her hands and back into them, in step with her clip's throw and catch.
        Tween.Sequence().SetTarget(this)
            .Append(pillow.TweenLocalMoveY(EndingStage.TossFrom.Y + EndingStage.TossHeight, EndingStage.TossTime).SetEase(Ease.OutQuad))
            .Append(pillow.TweenLocalMoveY(EndingStage.TossFrom.Y, EndingStage.TossTime).SetEase(Ease.InQuad))
            .SetLoops(-1);
        Stage(LevelThemes.BeforeSleep);
    }

    private void TravelOnFoot() => Stage(LevelThemes.TravelOnFoot);

    private void InvestigateCheating() => Stage(LevelThemes.InvestigateCheating);

    private void Stage(string state)
    {
        if (endTrans is null) return;
        TakeProps();
        foreach (var (friend, friendState) in _set!.Friends) friend.CrossFade(friendState, 0.2f);
        ani?.CrossFade(state, 0.2f);
        OpenGameWinsUI();
    }

    /// <summary>Hands the set's props to whoever holds them and starts the set's effects.</summary>
    private void TakeProps()
    {
        foreach (var held in _set!.Held)
        {
            if (held.Friend >= 0) held.AttachTo(_set.Friends[held.Friend].Person.Transform);
            else if (ani is not null) held.AttachTo(ani.Transform);
        }
        PlayEffects();
    }

    private void PlayEffects()
    {
        foreach (var effect in _set!.Effects) effect.Play();
    }

    private void LiteraryFilmAudition()
    {
        if (endTrans is null) return;
        ani?.CrossFade(LevelThemes.LiteraryFilmAudition, 0.25f);
        OpenGameWinsUI();
    }

    private void Snowing()
    {
        if (endTrans is null) return;
        OpenGameWinsUI();
    }

    private void StayAtHome()
    {
        if (endTrans is null || ani is null || WomanPlace() is not { } wmp) return;
        var her = ani.Transform;
        Face(her, wmp.Position);
        Tween.Sequence().SetTarget(this)
            .Insert(0f, her.TweenMove(wmp.Position, 0.5f))
            .Insert(0.3f, her.TweenRotate(wmp.Rotation, 0.2f))
            .InsertCallback(0.3f, () =>
            {
                ani.CrossFade(LevelThemes.StayAtHome, 0.2f);
                OpenGameWinsUI();
            });
    }

    private void GoToWork() => SitDown(LevelThemes.GoToWork);

    private void PlayThePiano() => SitDown("play the piano");

    private void SitDown(string state)
    {
        if (endTrans is null || ani is null || WomanPlace() is not { } wmp) return;
        var her = ani.Transform;
        var seq = Tween.Sequence().SetTarget(this)
            .Insert(0f, her.TweenMove(wmp.Position, 0.2f))
            .Insert(0f, her.TweenRotate(wmp.Rotation, 0.5f));
        ani.CrossFade(state, 0.2f);
        var anchor = _set!.ChairAnchor;
        var chair = _set.Chair;
        seq.Insert(0f, chair.TweenMove(anchor.Position, 0.5f)).Insert(0f, chair.TweenRotate(anchor.Rotation, 0.5f));
        OpenGameWinsUI();
    }

    private void PlayGolf()
    {
        if (endTrans is null || ani is null || WomanPlace() is not { } wmp) return;
        var her = ani.Transform;
        Face(her, wmp.Position);
        Tween.Sequence().SetTarget(this)
            .Insert(0f, her.TweenMove(wmp.Position, 1f))
            .Insert(0.7f, her.TweenRotate(wmp.Rotation, 0.2f))
            .InsertCallback(0.7f, () =>
            {
                ShowProp(_golfClub, EndingStage.GolfClubName);
                ani.CrossFade(LevelThemes.PlayGolf, 0.2f);
                OpenGameWinsUI();
            });
    }

    private Transform? WomanPlace() => _set?.HerPlace;

    private static void ShowProp(GameObject? prop, string name) =>
        (prop ?? throw new InvalidOperationException($"The ending's props have no {name}.")).SetActive(true);

    /// <summary>Turns on the spot to look at a point, staying upright.</summary>
    private static void Face(Transform t, Vector3 point)
    {
        var target = point with { Y = t.Position.Y };
        if (Vector3.DistanceSquared(target, t.Position) > 1e-4f) t.LookAt(target);
    }

    /// <summary>
    /// The ending camera takes over from the follow camera where it stands and glides to the set's viewpoint, so the
    /// cut to the ending reads as one move. It carries the follow camera's sky, lens and fog along.
    /// </summary>
    private void TakeOverCamera()
    {
        if (_camera is null || _camera.Enabled && Camera.Main == _camera) return;
        var main = Camera.Main;
        var view = _camera.Transform;
        var goalPos = view.Position;
        var goalRot = view.Rotation;
        if (main is not null && main != _camera)
        {
            view.Position = main.Transform.Position;
            view.Rotation = main.Transform.Rotation;
            _camera.FieldOfView = main.FieldOfView;
            _camera.Far = main.Far;
            _camera.SkyTop = main.SkyTop;
            _camera.SkyHorizon = main.SkyHorizon;
            if (main.GetComponent<ScreenSpaceHeightFog>() is { } fog && _camera.GetComponent<ScreenSpaceHeightFog>() is null)
            {
                var copy = _camera.AddComponent<ScreenSpaceHeightFog>();
                copy.fogHeight = fog.fogHeight;
                copy.fogColor = fog.fogColor;
                copy.horizontalPlane = fog.horizontalPlane;
            }
            main.Enabled = false;
        }
        _camera.Enabled = false;
        _camera.Enabled = true;
        Glide(view.Position, view.Rotation, goalPos, goalRot, CameraGlide);
    }

    /// <summary>
    /// Moves the ending camera around her rather than straight across: angle about her, ground distance and height
    /// ease from the start to the goal, so the path keeps its distance from her and never cuts through the set's
    /// props that stand around her.
    /// </summary>
    private void Glide(Vector3 fromPos, Quaternion fromRot, Vector3 toPos, Quaternion toRot, float seconds)
    {
        var view = _camera!.Transform;
        var pivot = HerFeet();
        var fromAz = StageFraming.Azimuth(pivot, fromPos);
        var toAz = StageFraming.Azimuth(pivot, toPos);
        var turn = MathF.IEEERemainder(toAz - fromAz, MathF.Tau);
        var fromR = Ground(fromPos - pivot);
        var toR = Ground(toPos - pivot);
        _glide.Kill();
        _glide = Tween.To(0f, 1f, seconds, w =>
        {
            var r = fromR + (toR - fromR) * w;
            var y = fromPos.Y + (toPos.Y - fromPos.Y) * w;
            var flat = StageFraming.Direction(fromAz + turn * w) * r;
            view.Position = new Vector3(pivot.X + flat.X, y, pivot.Z + flat.Z);
            view.Rotation = Quaternion.Slerp(fromRot, toRot, w);
        }).SetEase(Ease.InOutSine).SetTarget(this);
    }

    private static float Ground(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private Vector3 HerFeet() => (ani?.Transform ?? throw new InvalidOperationException("The ending runs without her animator.")).Position;

    /// <summary>As the win panel opens: the view steps back along its own line of sight to show her above the card.</summary>
    private void FrameForWinPanel()
    {
        if (_camera is null || !_camera.Enabled || ani is null) return;
        var view = _camera.Transform;
        var feet = HerFeet();
        var forward = view.Forward;
        var pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathUtil.Rad2Deg, MinPitch, MaxPitch);
        var (position, rotation) = StageFraming.Solve(feet, StageFraming.FigureHeight, view.Position - feet, pitch, _camera.FieldOfView, StageFraming.WinPanel);
        Glide(view.Position, view.Rotation, position, rotation, PanelReframe);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
