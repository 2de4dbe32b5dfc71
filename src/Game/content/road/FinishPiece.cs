using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The parts of the finish: the finish line, the end stop where she poses, and the effect objects the run's end
/// switches on, each kept hidden until then.
/// </summary>
public sealed class FinishPiece : Component
{
    private BoxCollider? _finishLine, _endStop;
    private GameObject? _winBase, _winEffect, _hideRoadPlane, _stageGlow, _arriveEnd;
    private GameObject[] _arriveEffects = [];

    /// <summary>The volume across the road (tag <see cref="RoadNames.FinishLineTag"/>).</summary>
    public BoxCollider FinishLine => _finishLine!;

    /// <summary>The volume on the stage where she stops (tag <see cref="RoadNames.EndStopTag"/>).</summary>
    public BoxCollider EndStop => _endStop!;

    /// <summary>"FX_WIN_BASE", holding <see cref="WinEffect"/>.</summary>
    public GameObject WinBase => _winBase!;

    /// <summary>The confetti switched on as she crosses the finish line.</summary>
    public GameObject WinEffect => _winEffect!;

    /// <summary>"Hide Road Plane", holding <see cref="StageGlow"/>.</summary>
    public GameObject HideRoadPlane => _hideRoadPlane!;

    /// <summary>The glow on the stage, switched on a second after the finish line.</summary>
    public GameObject StageGlow => _stageGlow!;

    /// <summary>"FX_Arrive_End", holding <see cref="ArriveEffects"/>.</summary>
    public GameObject ArriveEnd => _arriveEnd!;

    /// <summary>The stage's bursts, switched on one after another half a second apart from the finish line.</summary>
    public IReadOnlyList<GameObject> ArriveEffects => _arriveEffects;

    /// <summary>For each of <see cref="ArriveEffects"/>, the callback that switches it on, made with the piece so her arrival allocates nothing.</summary>
    public IReadOnlyList<Action> ShowArriveEffects => _showArriveEffects;

    private Action[] _showArriveEffects = [];

    internal void Set(BoxCollider finishLine, BoxCollider endStop, GameObject winBase, GameObject winEffect,
        GameObject hideRoadPlane, GameObject stageGlow, GameObject arriveEnd, GameObject[] arriveEffects)
    {
        _finishLine = finishLine;
        _endStop = endStop;
        _winBase = winBase;
        _winEffect = winEffect;
        _hideRoadPlane = hideRoadPlane;
        _stageGlow = stageGlow;
        _arriveEnd = arriveEnd;
        _arriveEffects = arriveEffects;
        _showArriveEffects = Array.ConvertAll(arriveEffects, effect => (Action)(() => effect.SetActive(true)));
        finishLine.AddComponent<FinishLineTrigger>().Finish = this;
    }

    public void Check(string template)
    {
        var root = Transform;
        RoadTemplateException.Require(_finishLine, root, template, "volume " + RoadNames.FinishLineTag);
        RoadTemplateException.Require(_endStop, root, template, "volume " + RoadNames.EndStopTag);
        RoadTemplateException.Require(_winBase?.Transform, root, template, RoadNames.WinBase);
        RoadTemplateException.Require(_winEffect?.Transform, root, template, RoadNames.WinBase + " effect");
        RoadTemplateException.Require(_hideRoadPlane?.Transform, root, template, RoadNames.HideRoadPlane);
        RoadTemplateException.Require(_stageGlow?.Transform, root, template, RoadNames.HideRoadPlane + " glow");
        RoadTemplateException.Require(_arriveEnd?.Transform, root, template, RoadNames.ArriveEnd);
        if (_arriveEffects.Length == 0) throw new RoadTemplateException(template, RoadNames.ArriveEnd + " effects");
        for (var i = 0; i < _arriveEffects.Length; i++)
            RoadTemplateException.Require(_arriveEffects[i].Transform, root, template, RoadNames.ArriveEnd + " effect " + i);
    }

    /// <summary>The finish a finish-line volume belongs to; a volume of that tag without one is a fault.</summary>
    public static FinishPiece Of(GameObject finishLine) =>
        finishLine.GetComponent<FinishLineTrigger>()?.Finish
        ?? throw new RoadTemplateException(RoadNames.EndPiece, "finish piece behind the volume " + finishLine.Name);
}

/// <summary>On the finish line's volume: the finish it belongs to, for whoever crosses it.</summary>
public sealed class FinishLineTrigger : Component
{
    public FinishPiece Finish { get; internal set; } = null!;
}

/// <summary>The parts of the bridge: where the next piece starts, and the three robot stations along its deck, in road order.</summary>
public sealed class BridgePiece : Component
{
    public const int StationCount = 3;

    private Transform? _end;
    private BoxCollider[] _stations = [];

    public Transform End => _end!;

    /// <summary>Each station's volume; its robot waits on the station's object.</summary>
    public IReadOnlyList<BoxCollider> Stations => _stations;

    internal void Set(Transform end, BoxCollider[] stations)
    {
        _end = end;
        _stations = stations;
    }

    public void Check(string template)
    {
        var root = Transform;
        RoadTemplateException.Require(_end, root, template, "end point");
        if (_stations.Length != StationCount) throw new RoadTemplateException(template, StationCount + " robot stations");
        for (var i = 0; i < _stations.Length; i++) RoadTemplateException.Require(_stations[i], root, template, "robot station " + i);
    }
}

/// <summary>The parts of a bridge robot: the model that glides in and the animator that plays its work.</summary>
public sealed class RoadRobot : Component
{
    private Stylewalk.Engine.Animation.Animator? _animator;

    public Stylewalk.Engine.Animation.Animator Animator => _animator!;

    internal void Set(Stylewalk.Engine.Animation.Animator animator) => _animator = animator;

    public void Check(string template) => RoadTemplateException.Require(_animator, Transform, template, "animator");
}
