using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Endings;

/// <summary>
/// The parts of one theme's ending set, handed out by <see cref="EndingStage.BuildSet"/>: the viewpoint, her place,
/// the chair that slides in under its anchor, the people beside her, the props she takes in hand, the effects that
/// start on cue and the prop she tosses. Which of them a set has depends on its theme's routine; <see cref="Check"/>
/// names the first one a set lacks.
/// </summary>
public sealed class EndingSet : Component
{
    public const string CameraPointName = "CameraPosition";
    public const string HerPlaceName = "WomanMovePosition";
    public const string OfficeChairAnchorName = "SM_Prop_Chair_07";
    public const string PianoBenchAnchorName = "SM_Prop_DiningChair_03";
    public const string ReadingChairAnchorName = "ReadingChair";

    private Transform? _cameraPoint, _herPlace, _chairAnchor, _chair, _tossed;
    private Animator? _partner;
    private readonly List<(Animator Person, string State)> _friends = new();
    private readonly List<HeldProp> _held = new();
    private readonly List<ParticleSystem> _effects = new();

    public string Theme => GameObject.Name;

    /// <summary>"CameraPosition": where the ending camera settles.</summary>
    public Transform CameraPoint => _cameraPoint ?? throw Missing(CameraPointName);

    /// <summary>"WomanMovePosition": her end place and end orientation.</summary>
    public Transform HerPlace => _herPlace ?? throw Missing(HerPlaceName);

    /// <summary>Where the chair ends up ("SM_Prop_Chair_07", "SM_Prop_DiningChair_03" or the reading chair).</summary>
    public Transform ChairAnchor => _chairAnchor ?? throw Missing("chair anchor");

    /// <summary>The chair under its anchor, pulled out until she sits.</summary>
    public Transform Chair => _chair ?? throw Missing("chair");

    /// <summary>Her date's animator.</summary>
    public Animator Partner => _partner ?? throw Missing("partner");

    /// <summary>The people beside her, each with the state it goes into when the ending plays.</summary>
    public IReadOnlyList<(Animator Person, string State)> Friends => _friends;

    /// <summary>Props that wait hidden in the set until they go into her (or a friend's) hands.</summary>
    public IReadOnlyList<HeldProp> Held => _held;

    /// <summary>Effects of the set that start when the ending plays.</summary>
    public IReadOnlyList<ParticleSystem> Effects => _effects;

    /// <summary>The prop she tosses up and catches, in the set.</summary>
    public Transform Tossed => _tossed ?? throw Missing("tossed prop");

    internal void SetView(Transform cameraPoint) => _cameraPoint = cameraPoint;
    internal void SetHerPlace(Transform place) => _herPlace = place;
    internal void SetChair(Transform anchor, Transform chair)
    {
        _chairAnchor = anchor;
        _chair = chair;
    }
    internal void SetPartner(Animator partner) => _partner = partner;
    internal void AddFriend(Animator person, string state) => _friends.Add((person, state));
    internal void AddHeld(HeldProp prop) => _held.Add(prop);
    internal void AddEffect(ParticleSystem effect) => _effects.Add(effect);
    internal void SetTossed(Transform prop) => _tossed = prop;

    /// <summary>Throws naming the first part this set's routine needs and lacks.</summary>
    public EndingSet Check()
    {
        _ = CameraPoint;
        switch (Theme)
        {
            case LevelThemes.FirstDate:
                _ = Partner;
                NeedEffect();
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
            case LevelThemes.GoLibrary:
                _ = HerPlace;
                _ = ChairAnchor;
                _ = Chair;
                Need(EndingStage.BookName);
                break;
            case LevelThemes.HangOutWithGirls:
                if (_friends.Count < 2) throw Missing("two friends");
                Need(EndingStage.ShoppingBagName);
                break;
            case LevelThemes.GoSki:
                Need(EndingStage.SkiPoleName, EndingStage.SkiName);
                NeedEffect();
                break;
            case LevelThemes.GirlScouts:
                Need(EndingStage.MagnifierName);
                break;
            case LevelThemes.PunkParty:
                Need(EndingStage.MicrophoneName);
                NeedEffect();
                break;
            case LevelThemes.BeforeSleep:
                _ = Tossed;
                NeedEffect();
                break;
            case LevelThemes.TravelOnFoot:
                Need(EndingStage.BackpackName);
                break;
            case LevelThemes.InvestigateCheating:
                Need(EndingStage.PhotoCameraName, EndingStage.NewspaperName);
                NeedEffect();
                break;
            case LevelThemes.Raining:
                Need(EndingStage.UmbrellaName);
                NeedEffect();
                break;
        }
        return this;
    }

    private void Need(params string[] props)
    {
        foreach (var name in props)
            if (!_held.Exists(h => h.Prop.Name.StartsWith(name, StringComparison.Ordinal))) throw Missing(name);
    }

    private void NeedEffect()
    {
        if (_effects.Count == 0) throw Missing("effect");
    }

    private InvalidOperationException Missing(string part) => new($"the ending set '{Theme}' was built without its {part}");
}

/// <summary>
/// A prop waiting in a set for a hand: on cue it moves onto one bone of a person's skeleton, at an offset in that
/// bone's frame, and shows.
/// </summary>
public sealed class HeldProp
{
    public HeldProp(GameObject prop, int bone, Vector3 offset, Quaternion turn, int friend = -1)
    {
        Prop = prop;
        Bone = bone;
        Offset = offset;
        Turn = turn;
        Friend = friend;
    }

    public GameObject Prop { get; }
    public int Bone { get; }
    public Vector3 Offset { get; }
    public Quaternion Turn { get; }
    /// <summary>Which of the set's friends holds it; -1 for her.</summary>
    public int Friend { get; }

    /// <summary>Puts the prop in the hand (or on the bone) of the person whose model root is <paramref name="model"/>.</summary>
    public void AttachTo(Transform model)
    {
        var bone = model.Find(Rig.Paths[Bone]) ?? throw new InvalidOperationException($"'{model.Name}' has no bone {Rig.Names[Bone]} to hold {Prop.Name}");
        Prop.Transform.SetParent(bone, keepWorld: false);
        Prop.Transform.LocalPosition = Offset;
        Prop.Transform.LocalRotation = Turn;
        Prop.SetActive(true);
    }
}
