using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Actors;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Endings;

/// <summary>
/// The ending sets on the end piece's stage: one holder per theme with an ending of its own, each handing out its
/// parts as an <see cref="EndingSet"/> (viewpoint, her place, the chair that slides in, her date); the props that
/// appear on cue under "DaoJu"; the ending camera; and the <see cref="Road_End"/> that plays them. Sets start hidden; the level's own is shown when the piece first runs.
/// </summary>
public static class EndingStage
{
    public const string Name = "Road_End";
    public const string KettlebellName = "Kettlebell";
    public const string GolfClubName = "golf";
    /// <summary>The stage's centre and top, in the end piece's frame.</summary>
    public static readonly Vector3 StageCentre = new(0f, 0.63f, -22f);
    /// <summary>Where she comes to rest on the stage, in a set's frame: just inside the end stop, facing away from the road.</summary>
    public static readonly Vector3 StopPoint = new(0f, 0f, 1.0f);

    public static readonly string[] Themes =
    [
        LevelThemes.GymDay, LevelThemes.PlayThePiano, LevelThemes.StayAtHome, LevelThemes.LiteraryFilmAudition,
        LevelThemes.PlayGolf, LevelThemes.FirstDate, LevelThemes.GoToWork, LevelThemes.Snowing,
    ];

    /// <summary>Her date, seen up close at the end of the first-date level.</summary>
    public static readonly PersonLook PartnerLook = new() { Female = false, Hair = "hair_short", Skin = Color32.FromHex(0xEBC09E), Top = Color32.FromHex(0xFFFDF8), Bottom = Color32.FromHex(0x34405A), LongSleeves = true, Shoes = Color32.FromHex(0x3A2E2A), CloseUp = true };

    public static Road_End Build(Transform endPiece)
    {
        var root = new GameObject(Name, endPiece);
        root.Transform.LocalPosition = StageCentre;
        var plots = new GameObject("PlotTypeBase", root.Transform);
        var sets = new List<EndingSet>(Themes.Length);
        foreach (var theme in Themes)
        {
            var set = BuildSet(plots.Transform, theme);
            set.GameObject.SetActive(false);
            sets.Add(set);
        }
        var daoJu = new GameObject("DaoJu", root.Transform);
        var kettlebell = Prop(daoJu.Transform, KettlebellName, EndingSets.KettlebellMesh, StopPoint + new Vector3(0f, 0f, -1.15f), 0f);
        var golf = Prop(daoJu.Transform, GolfClubName, EndingSets.GolfClubMesh, EndingSets.GolfPlace, 0f);
        var camGo = new GameObject("EndCamera", root.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Enabled = false;
        var end = root.AddComponent<Road_End>();
        end.plotTypeBase = plots.Transform;
        end._camera = cam;
        end.daoJu = daoJu.Transform;
        end.Set(sets, kettlebell, golf);
        return end;
    }

    /// <summary>One theme's set, shown, with every part its routine needs; throws naming a part it lacks.</summary>
    public static EndingSet BuildSet(Transform parent, string theme)
    {
        var set = new GameObject(theme, parent);
        var parts = set.AddComponent<EndingSet>();
        switch (theme)
        {
            case LevelThemes.FirstDate:
                // The partner stays the set's first child, where the set's layout has always had him.
                var partner = PeopleKit.Build(PartnerLook, set.Transform);
                partner.Name = "Partner";
                partner.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
                RoadsideFigures.Merge(partner);
                parts.SetPartner(partner.GetComponentInChildren<Stylewalk.Engine.Animation.Animator>(true)
                    ?? throw new InvalidOperationException("her date was built without an animator"));
                Art(set, theme);
                View(parts, new Vector3(8.2f, 4.6f, 1.4f), new Vector3(0f, 2.6f, 0.3f));
                break;
            case LevelThemes.StayAtHome:
                Art(set, theme);
                parts.SetHerPlace(Place(set, EndingSet.HerPlaceName, new Vector3(0f, 0f, -1.25f), 0f));
                View(parts, new Vector3(0.6f, 4.4f, 7.2f), new Vector3(0f, 1.9f, -1.2f));
                break;
            case LevelThemes.GoToWork:
                Art(set, theme);
                Seat(parts, EndingSet.OfficeChairAnchorName, new Vector3(0.35f, 0f, -0.4f), EndingSets.OfficeChairMesh);
                View(parts, new Vector3(4.4f, 4.8f, 7.6f), new Vector3(-0.6f, 2.0f, -0.5f));
                break;
            case LevelThemes.PlayThePiano:
                Art(set, theme);
                Seat(parts, EndingSet.PianoBenchAnchorName, new Vector3(0.35f, 0f, -0.4f), EndingSets.PianoBenchMesh);
                View(parts, new Vector3(4.4f, 4.8f, 7.6f), new Vector3(-0.6f, 2.1f, -0.5f));
                break;
            case LevelThemes.PlayGolf:
                Art(set, theme);
                parts.SetHerPlace(Place(set, EndingSet.HerPlaceName, EndingSets.GolfStance, 0f));
                View(parts, new Vector3(1.6f, 4.1f, 7.8f), new Vector3(0.3f, 1.9f, -0.4f));
                break;
            default:
                // Gym, audition and snow: she stays where she stopped, seen from in front and to the side.
                Art(set, theme);
                if (theme == LevelThemes.Snowing) Snowfall(set.Transform);
                View(parts, new Vector3(3.0f, 5.0f, -6.6f), new Vector3(0f, 2.2f, 1.0f));
                break;
        }
        return parts.Check();
    }

    private static void Art(GameObject set, string theme)
    {
        var art = new GameObject("Set", set.Transform);
        RoadArt.Draw(art, EndingSets.Mesh(theme));
    }

    private static Transform Place(GameObject set, string name, Vector3 at, float yawDeg)
    {
        var t = new GameObject(name, set.Transform).Transform;
        t.LocalPosition = at;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f);
        return t;
    }

    private static void View(EndingSet parts, Vector3 at, Vector3 lookAt)
    {
        var t = Place(parts.GameObject, EndingSet.CameraPointName, at, 0f);
        t.LookAt(t.Parent!.TransformPoint(lookAt));
        parts.SetView(t);
    }

    /// <summary>
    /// Her seat facing the furniture on her left (−x): the anchor is where the chair ends up; the chair itself starts
    /// pulled out and turned, and slides in as she sits. Her place is the anchor's, so she lands on the seat.
    /// </summary>
    private static void Seat(EndingSet parts, string anchorName, Vector3 at, Mesh chairMesh)
    {
        var set = parts.GameObject;
        var anchor = Place(set, anchorName, at, -90f);
        var chair = new GameObject("Chair", anchor);
        RoadArt.Draw(chair, chairMesh);
        chair.Transform.LocalPosition = new Vector3(0.9f, 0f, 1.3f);
        chair.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // The seated clips drop her hips back onto the seat from where her feet stand.
        parts.SetHerPlace(Place(set, EndingSet.HerPlaceName, at + new Vector3(-0.35f, 0f, 0f), -90f));
        parts.SetChair(anchor, chair.Transform);
    }

    private static GameObject Prop(Transform holder, string name, Mesh mesh, Vector3 at, float yawDeg)
    {
        var go = new GameObject(name, holder);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f);
        RoadArt.Draw(go, mesh);
        go.SetActive(false);
        return go;
    }

    private static void Snowfall(Transform set)
    {
        var go = new GameObject("Snowfall", set);
        go.Transform.LocalPosition = new Vector3(0f, 8f, 0.5f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RateOverTime = 40f;
        // 40 a second living up to 7 s: never more than 280 at once.
        ps.MaxParticles = 300;
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(12f, 0.5f, 10f);
        ps.StartSpeed = new ParticleRange(0.2f, 0.5f);
        ps.StartLifetime = new ParticleRange(5f, 7f);
        ps.StartSize = new ParticleRange(0.1f, 0.22f);
        ps.StartColor = new ParticleColorRange(Color32.White, Color32.FromHex(0xE4F0FF));
        ps.GravityModifier = 0.15f;
        ps.Texture = ParticleSprites.Get(ParticleSprite.SoftDisc);
    }
}
