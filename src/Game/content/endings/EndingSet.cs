using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Endings;

/// <summary>
/// The parts of one theme's ending set, handed out by <see cref="EndingStage.BuildSet"/>: the viewpoint, her place,
/// the chair that slides in under its anchor and the date's partner. Which of them a set has depends on its theme's
/// routine; <see cref="Check"/> names the first one a set lacks.
/// </summary>
public sealed class EndingSet : Component
{
    public const string CameraPointName = "CameraPosition";
    public const string HerPlaceName = "WomanMovePosition";
    public const string OfficeChairAnchorName = "SM_Prop_Chair_07";
    public const string PianoBenchAnchorName = "SM_Prop_DiningChair_03";

    private Transform? _cameraPoint, _herPlace, _chairAnchor, _chair;
    private Animator? _partner;

    public string Theme => GameObject.Name;

    /// <summary>"CameraPosition": where the ending camera settles.</summary>
    public Transform CameraPoint => _cameraPoint ?? throw Missing(CameraPointName);

    /// <summary>"WomanMovePosition": her end place and end orientation.</summary>
    public Transform HerPlace => _herPlace ?? throw Missing(HerPlaceName);

    /// <summary>Where the chair ends up ("SM_Prop_Chair_07" or "SM_Prop_DiningChair_03").</summary>
    public Transform ChairAnchor => _chairAnchor ?? throw Missing("chair anchor");

    /// <summary>The chair under its anchor, pulled out until she sits.</summary>
    public Transform Chair => _chair ?? throw Missing("chair");

    /// <summary>Her date's animator.</summary>
    public Animator Partner => _partner ?? throw Missing("partner");

    internal void SetView(Transform cameraPoint) => _cameraPoint = cameraPoint;
    internal void SetHerPlace(Transform place) => _herPlace = place;
    internal void SetChair(Transform anchor, Transform chair)
    {
        _chairAnchor = anchor;
        _chair = chair;
    }
    internal void SetPartner(Animator partner) => _partner = partner;

    /// <summary>Throws naming the first part this set's routine needs and lacks.</summary>
    public EndingSet Check()
    {
        _ = CameraPoint;
        switch (Theme)
        {
            case LevelThemes.FirstDate:
                _ = Partner;
                break;
            case LevelThemes.StayAtHome:
            case LevelThemes.PlayGolf:
                _ = HerPlace;
                break;
            case LevelThemes.GoToWork:
            case LevelThemes.PlayThePiano:
                _ = HerPlace;
                _ = ChairAnchor;
                _ = Chair;
                break;
        }
        return this;
    }

    private InvalidOperationException Missing(string part) => new($"the ending set '{Theme}' was built without its {part}");
}
