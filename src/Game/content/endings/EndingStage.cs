using System.Numerics;
using Stylewalk.Engine.Animation;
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
    // The props that go into hands, each named once here; a set with several of one kind numbers them.
    public const string ShoppingBagName = "ShoppingBag";
    public const string SkiPoleName = "SkiPole";
    public const string SkiName = "Ski";
    public const string BookName = "Book";
    public const string MagnifierName = "Magnifier";
    public const string MicrophoneName = "Microphone";
    public const string PillowName = "Pillow";
    public const string BackpackName = "Backpack";
    public const string PhotoCameraName = "PhotoCamera";
    public const string NewspaperName = "Newspaper";
    public const string UmbrellaName = "Umbrella";

    /// <summary>Where a hand closes round a grip, in the hand bone's frame (the hand points down its −y).</summary>
    public static readonly Vector3 Grip = new(0f, -0.2f, 0.02f);
    /// <summary>The kettlebell hangs from her fist by its handle, the bar through her palm.</summary>
    public static readonly Vector3 KettlebellGrip = Grip + new Vector3(0f, -0.86f, 0f);
    public static readonly Quaternion KettlebellTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    /// <summary>The stage's centre and top, in the end piece's frame.</summary>
    public static readonly Vector3 StageCentre = new(0f, 0.63f, -22f);
    /// <summary>Where she comes to rest on the stage, in a set's frame: just inside the end stop, facing away from the road.</summary>
    public static readonly Vector3 StopPoint = new(0f, 0f, 1.0f);

    /// <summary>Every theme has a set of its own, in the order of the themes table.</summary>
    public static readonly string[] Themes = [.. LevelThemes.All.Select(t => t.Key)];

    /// <summary>Her date, seen up close at the end of the first-date level.</summary>
    public static readonly PersonLook PartnerLook = new() { Female = false, Hair = "hair_short", Skin = Color32.FromHex(0xEBC09E), Top = Color32.FromHex(0xFFFDF8), Bottom = Color32.FromHex(0x34405A), LongSleeves = true, Shoes = Color32.FromHex(0x3A2E2A), CloseUp = true };

    /// <summary>Her two friends on the shopping trip.</summary>
    public static readonly PersonLook[] FriendLooks =
    [
        new() { Hair = "hair_bob", Skin = Color32.FromHex(0xF2C9A8), Top = Color32.FromHex(0xA8E6CF), Bottom = Color32.FromHex(0xF7B8C4), Skirt = true, Shoes = Color32.FromHex(0xFFFDF8) },
        new() { Hair = "hair_bob", Skin = Color32.FromHex(0xC99A78), Top = Color32.FromHex(0xFFD27A), Bottom = Color32.FromHex(0x7FA7E0), Shoes = Color32.FromHex(0xFF8A7A) },
    ];

    /// <summary>Everyone the ending sets build, for the warm-up to make ahead.</summary>
    public static IEnumerable<PersonLook> People => [PartnerLook, .. FriendLooks];

    /// <summary>Her date stands this far in front of her, so the two read as two people holding hands.</summary>
    public static readonly Vector3 PartnerPlace = new(0f, 0f, -2.0f);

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
                partner.Transform.LocalPosition = StopPoint + PartnerPlace;
                RoadsideFigures.Merge(partner);
                parts.SetPartner(partner.GetComponentInChildren<Animator>(true)
                    ?? throw new InvalidOperationException("her date was built without an animator"));
                Art(set, theme);
                parts.AddEffect(FloatingHearts(set.Transform, StopPoint + PartnerPlace * 0.5f + new Vector3(0f, 5.2f, 0f)));
                View(parts, new Vector3(8.4f, 4.4f, 0.2f), new Vector3(0f, 2.7f, 0.5f));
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
            case LevelThemes.GymDay:
            case LevelThemes.LiteraryFilmAudition:
            case LevelThemes.Snowing:
                // She stays where she stopped, seen from in front and to the side.
                Art(set, theme);
                if (theme == LevelThemes.Snowing) Snowfall(set.Transform);
                View(parts, new Vector3(3.0f, 5.0f, -6.6f), new Vector3(0f, 2.2f, 1.0f));
                break;
            case LevelThemes.Raining:
                Art(set, theme);
                Hold(parts, UmbrellaName, EndingSets.UmbrellaMesh, Rig.HandR, Grip, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
                parts.AddEffect(Rainfall(set.Transform));
                View(parts, new Vector3(3.0f, 4.6f, -6.6f), new Vector3(0f, 2.9f, 1.0f));
                break;
            case LevelThemes.HangOutWithGirls:
                Art(set, theme);
                Friend(parts, 0, new Vector3(-1.75f, 0f, 1.25f), 200f, "Women1");
                Friend(parts, 1, new Vector3(1.8f, 0f, 1.3f), 155f, "Women2");
                Hold(parts, ShoppingBagName + "0", EndingSets.ShoppingBagMesh(0), Rig.HandR, Grip, Quaternion.Identity);
                Hold(parts, ShoppingBagName + "1", EndingSets.ShoppingBagMesh(1), Rig.HandL, Grip, Quaternion.Identity);
                Hold(parts, ShoppingBagName + "2", EndingSets.ShoppingBagMesh(2), Rig.HandR, Grip, Quaternion.Identity, friend: 0);
                View(parts, new Vector3(-2.9f, 4.7f, -6.6f), new Vector3(0.2f, 2.5f, 1.2f));
                break;
            case LevelThemes.GoSki:
                Art(set, theme);
                Hold(parts, SkiPoleName + "R", EndingSets.SkiPoleMesh, Rig.HandR, Grip, PoleTurn);
                Hold(parts, SkiPoleName + "L", EndingSets.SkiPoleMesh, Rig.HandL, Grip, PoleTurn);
                Hold(parts, SkiName + "R", EndingSets.SkiMesh, Rig.FootR, Vector3.Zero, Quaternion.Identity);
                Hold(parts, SkiName + "L", EndingSets.SkiMesh, Rig.FootL, Vector3.Zero, Quaternion.Identity);
                parts.AddEffect(Snowfall(set.Transform));
                View(parts, new Vector3(3.4f, 4.2f, -6.4f), new Vector3(0f, 2.0f, 1.0f));
                break;
            case LevelThemes.GoLibrary:
                Art(set, theme);
                Seat(parts, EndingSet.ReadingChairAnchorName, StopPoint + new Vector3(0f, 0f, 0.35f), 180f, EndingSets.ReadingChairMesh, new Vector3(-1.6f, 0f, -1.3f));
                Hold(parts, BookName, EndingSets.BookMesh, Rig.HandR, Grip + new Vector3(0.42f, 0f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                View(parts, new Vector3(3.0f, 4.6f, -6.0f), new Vector3(-0.3f, 2.2f, 1.0f));
                break;
            case LevelThemes.GirlScouts:
                Art(set, theme);
                Hold(parts, MagnifierName, EndingSets.MagnifierMesh, Rig.HandR, Grip, Quaternion.Identity);
                View(parts, new Vector3(2.6f, 4.2f, -6.4f), new Vector3(-0.4f, 2.3f, 1.0f));
                break;
            case LevelThemes.PunkParty:
                Art(set, theme);
                Hold(parts, MicrophoneName, EndingSets.MicrophoneMesh, Rig.HandR, Grip, Quaternion.Identity);
                parts.AddEffect(PartyConfetti(set.Transform));
                View(parts, new Vector3(-3.0f, 4.6f, -6.6f), new Vector3(0f, 3.0f, 1.0f));
                break;
            case LevelThemes.BeforeSleep:
                Art(set, theme);
                var pillow = new GameObject(PillowName, set.Transform);
                pillow.Transform.LocalPosition = TossFrom;
                RoadArt.Draw(pillow, EndingSets.PillowMesh);
                pillow.SetActive(false);
                parts.SetTossed(pillow.Transform);
                parts.AddEffect(Feathers(set.Transform, TossFrom + new Vector3(0f, 1.2f, 0f)));
                View(parts, new Vector3(3.0f, 4.8f, -6.6f), new Vector3(0f, 3.0f, 1.0f));
                break;
            case LevelThemes.TravelOnFoot:
                Art(set, theme);
                Hold(parts, BackpackName, EndingSets.BackpackMesh, Rig.Chest, Vector3.Zero, Quaternion.Identity);
                View(parts, new Vector3(-3.1f, 3.8f, -6.4f), new Vector3(0f, 2.8f, 1.0f));
                break;
            case LevelThemes.InvestigateCheating:
                Art(set, theme);
                Hold(parts, PhotoCameraName, EndingSets.PhotoCameraMesh, Rig.HandR, Grip, Quaternion.Identity);
                Hold(parts, NewspaperName, EndingSets.NewspaperMesh, Rig.HandL, Grip, Quaternion.Identity);
                parts.AddEffect(Flash(set.Transform));
                View(parts, new Vector3(-3.1f, 4.2f, -6.4f), new Vector3(0.3f, 2.4f, 1.0f));
                break;
            default:
                throw new ArgumentException($"no ending set is staged for the theme '{theme}'", nameof(theme));
        }
        return parts.Check();
    }

    // Her fists point forward in the ski stance; the poles turn back down to the snow.
    private static readonly Quaternion PoleTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 80f * MathF.PI / 180f);

    /// <summary>Where the pillow leaves her hands above her head, in the set's frame.</summary>
    public static readonly Vector3 TossFrom = StopPoint + new Vector3(0f, 5.0f, -0.25f);
    public const float TossHeight = 1.9f;
    public const float TossTime = 0.6f;

    private static void Hold(EndingSet parts, string name, Mesh mesh, int bone, Vector3 offset, Quaternion turn, int friend = -1)
    {
        var go = new GameObject(name, parts.Transform);
        RoadArt.Draw(go, mesh);
        go.SetActive(false);
        parts.AddHeld(new HeldProp(go, bone, offset, turn, friend));
    }

    private static void Friend(EndingSet parts, int which, Vector3 at, float yawDeg, string state)
    {
        var friend = PeopleKit.Build(FriendLooks[which], parts.Transform);
        friend.Name = "Friend" + which;
        friend.Transform.LocalPosition = at;
        friend.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f);
        RoadsideFigures.Merge(friend);
        parts.AddFriend(friend.GetComponentInChildren<Animator>(true) ?? throw new InvalidOperationException("a friend was built without an animator"), state);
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
    private static void Seat(EndingSet parts, string anchorName, Vector3 at, Mesh chairMesh) =>
        Seat(parts, anchorName, at, -90f, chairMesh, new Vector3(0.9f, 0f, 1.3f));

    private static void Seat(EndingSet parts, string anchorName, Vector3 at, float yawDeg, Mesh chairMesh, Vector3 pulledOut)
    {
        var set = parts.GameObject;
        var anchor = Place(set, anchorName, at, yawDeg);
        var chair = new GameObject("Chair", anchor);
        RoadArt.Draw(chair, chairMesh);
        chair.Transform.LocalPosition = pulledOut;
        chair.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // The seated clips drop her hips back onto the seat from where her feet stand, a little in front of it.
        var front = Vector3.Transform(new Vector3(0f, 0f, 0.35f), anchor.LocalRotation);
        parts.SetHerPlace(Place(set, EndingSet.HerPlaceName, at + front, yawDeg));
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

    private static ParticleSystem Snowfall(Transform set)
    {
        var ps = Emitter(set, "Snowfall", new Vector3(0f, 8f, 0.5f), playOnAwake: true);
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
        return ps;
    }

    /// <summary>Rain over the whole set, falling from the moment the set shows.</summary>
    private static ParticleSystem Rainfall(Transform set)
    {
        var go = new GameObject("Rainfall", set);
        go.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        // The box shape throws along its up axis: turned over, the drops start downwards.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RateOverTime = 190f;
        // 190 a second living under a second: never more than 190 at once.
        ps.MaxParticles = 200;
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(10f, 0.5f, 9f);
        ps.StartSpeed = new ParticleRange(9f, 11f);
        ps.StartLifetime = new ParticleRange(0.8f, 0.9f);
        ps.StartSize = new ParticleRange(0.12f, 0.18f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0x7FB8E8), Color32.FromHex(0xB5DCF7));
        ps.GravityModifier = 0.2f;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Drop);
        return ps;
    }

    /// <summary>Hearts rising softly above the couple once they hold hands.</summary>
    private static ParticleSystem FloatingHearts(Transform set, Vector3 at)
    {
        var ps = Emitter(set, "Hearts", at, playOnAwake: false);
        ps.RateOverTime = 3.5f;
        ps.MaxParticles = 16;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.StartSpeed = new ParticleRange(0.2f, 0.4f);
        ps.StartLifetime = new ParticleRange(2.2f, 3f);
        ps.StartSize = new ParticleRange(0.3f, 0.45f);
        ps.StartPalette = [RoadArt.Coral, RoadArt.Rose, Color32.FromHex(0xFF7F8E)];
        ps.GravityModifier = -0.03f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Heart);
        return ps;
    }

    /// <summary>Confetti that keeps raining on the dance floor once she starts to dance.</summary>
    private static ParticleSystem PartyConfetti(Transform set)
    {
        var ps = Emitter(set, "Confetti", new Vector3(0f, 8.5f, 1.0f), playOnAwake: false);
        ps.RateOverTime = 30f;
        ps.MaxParticles = 150;
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(7f, 0.3f, 5f);
        ps.StartSpeed = new ParticleRange(0.2f, 0.6f);
        ps.StartLifetime = new ParticleRange(4f, 4.8f);
        ps.StartSize = new ParticleRange(0.16f, 0.24f);
        ps.StartPalette = [Color32.FromHex(0xFF7F8E), Color32.FromHex(0x6FD8B8), Color32.FromHex(0xB59CFF), Color32.FromHex(0xFFC94D), Color32.FromHex(0x7CC3FF)];
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-200f, 200f);
        ps.GravityModifier = 0.05f;
        ps.Drag = 0.6f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Flake);
        return ps;
    }

    /// <summary>Feathers drifting out of the pillow as it flies.</summary>
    private static ParticleSystem Feathers(Transform set, Vector3 at)
    {
        var ps = Emitter(set, "Feathers", at, playOnAwake: false);
        ps.RateOverTime = 7f;
        ps.MaxParticles = 30;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new ParticleRange(0.3f, 0.8f);
        ps.StartLifetime = new ParticleRange(2.5f, 3.5f);
        ps.StartSize = new ParticleRange(0.14f, 0.24f);
        ps.StartColor = new ParticleColorRange(Color32.White, Color32.FromHex(0xFFE9F2));
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-90f, 90f);
        ps.GravityModifier = 0.02f;
        ps.Drag = 1.2f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Flake);
        return ps;
    }

    /// <summary>A looping particle system of the set, standing at <paramref name="at"/> in it.</summary>
    private static ParticleSystem Emitter(Transform set, string name, Vector3 at, bool playOnAwake)
    {
        var go = new GameObject(name, set);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.Loop = true;
        return ps;
    }

    /// <summary>The snap of her camera's flash, once a cycle.</summary>
    private static ParticleSystem Flash(Transform set)
    {
        var ps = Emitter(set, "Flash", StopPoint + new Vector3(0.2f, 4.1f, -0.9f), playOnAwake: false);
        ps.Duration = 1.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0.5f, 6));
        ps.MaxParticles = 12;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartSpeed = new ParticleRange(0.5f, 1.2f);
        ps.StartLifetime = new ParticleRange(0.25f, 0.35f);
        ps.StartSize = new ParticleRange(0.5f, 0.9f);
        ps.StartColor = new ParticleColorRange(Color32.White, Color32.FromHex(0xFFF6C8));
        ps.Additive = true;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Star);
        return ps;
    }
}
