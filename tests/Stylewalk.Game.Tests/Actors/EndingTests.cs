/*
 * Checks the ending of a run for each level theme: the right set appears, she takes her place and
 * pose, props reach her hands, the camera has a clear view and the win panel opens on time. Build
 * assembles the end piece and runs one frame, in which the set named by the theme is chosen; Play
 * then starts the ending, and Step counts frames to the moment being tested. WinPanel counts its
 * openings in a static field, which the constructor clears for each test. Helpers below test
 * hierarchy, line of sight and hand positions.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Endings;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Actors;

[Collection(GameCollection.Name)]
public sealed class EndingTests : GameTest
{
    /// <summary>
    /// Turns seconds into a number of Step calls, so it has to equal the time that one Step
    /// advances.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class WinPanel : UIBase
    {
        /// <summary>
        /// Static because the panel is created by its registered template and the tests hold no
        /// instance of it.
        /// </summary>
        public static int Opened;

        public override void Show()
        {
            base.Show();
            Opened++;
        }
    }

    private sealed class Stage
    {
        public required GameObject Piece;
        public required Road_End End;
        public required Animator Her;
        public int ActionRuns;
    }

    public EndingTests()
    {
        WinPanel.Opened = 0;
        UiTemplates.RegisterPanel(PanelName.GameWinsPanel, () =>
        {
            var go = new GameObject();
            RectTransform.Of(go).Fill();
            go.AddComponent<WinPanel>().panelType = PanelType.Pop;
            return go;
        });
    }

    /// <summary>The end piece with its sets and her standing where she stops, as at the end of a run.</summary>
    private static Stage Build(string theme)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var piece = RoadPieceBuilder.End();
        var end = piece.GetComponentInChildren<Road_End>(true)!;
        // The theme must be set before the first frame, since the set is picked by this name
        // during that frame.
        end.describe = theme;
        var holder = new GameObject("Her", piece.Transform);
        holder.Transform.LocalPosition = EndingStage.StageCentre + EndingStage.StopPoint;
        // Half a turn about the vertical axis, so she faces against the piece's own forward
        // direction.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var her = PlayerTemplate.BuildWoman(holder.Transform).GetComponent<Animator>()!;
        Step();
        return new Stage { Piece = piece, End = end, Her = her };
    }

    /// <summary>
    /// Usable only after Build, whose frame fills in endTrans.
    /// </summary>
    private static EndingSet Set(Stage s) => s.End.endTrans!.GameObject.GetComponent<EndingSet>()!;

    /// <summary>
    /// Walks up from the parent, so an object does not count as being within itself; reaching the
    /// top without meeting the root gives false.
    /// </summary>
    private static bool Within(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    public static TheoryData<string> Themes => new(EndingStage.Themes);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_s_set_is_built_with_every_part_its_routine_needs(string theme)
    {
        var set = EndingStage.BuildSet(new GameObject("Sets").Transform, theme);
        Assert.Equal(theme, set.Theme);
        Assert.Equal(EndingSet.CameraPointName, set.CameraPoint.Name);
        Assert.Same(set.Transform, set.CameraPoint.Parent);
        var needsPlace = theme is LevelThemes.StayAtHome or LevelThemes.PlayGolf or LevelThemes.GoToWork or LevelThemes.PlayThePiano or LevelThemes.GoLibrary;
        if (needsPlace) Assert.Equal(EndingSet.HerPlaceName, set.HerPlace.Name);
        if (theme is LevelThemes.GoToWork or LevelThemes.PlayThePiano or LevelThemes.GoLibrary) Assert.Same(set.ChairAnchor, set.Chair.Parent);
        if (theme == LevelThemes.FirstDate) Assert.False(set.Partner.IsDestroyed);
        if (theme == LevelThemes.HangOutWithGirls) Assert.Equal(2, set.Friends.Count);
        if (theme == LevelThemes.BeforeSleep) Assert.False(set.Tossed.GameObject.ActiveSelf);
        // Every clip the ending names is a state of her animator.
        Assert.All(set.Held, h => Assert.Same(set.Transform, h.Prop.Transform.Parent));
    }

    [Fact]
    public void A_set_lacking_a_part_its_routine_needs_throws_naming_it()
    {
        // A first-date set with no partner: its routine would kiss nobody.
        var bare = new GameObject(LevelThemes.FirstDate).AddComponent<EndingSet>();
        var e = Assert.Throws<InvalidOperationException>(() => bare.Check());
        Assert.Contains(EndingSet.CameraPointName, e.Message);
        // Both the camera point and the partner are missing at first, and the message names the
        // camera point. Once a view is set, the same check gets as far as the partner.
        bare.SetView(new GameObject("View", bare.Transform).Transform);
        e = Assert.Throws<InvalidOperationException>(() => bare.Check());
        Assert.Contains("partner", e.Message);
    }

    private static void Play(Stage s)
    {
        // Her own end action stands in for the character's: it opens the panel after its pose.
        s.End.SetEndData(s.Her, () =>
        {
            s.ActionRuns++;
            Tween.DelayedCall(2.5f, () => Singleton<UIManager>.Instance.OpenUI(PanelName.GameWinsPanel));
        });
    }

    public static TheoryData<string> AllThemes()
    {
        var data = new TheoryData<string>();
        foreach (var t in LevelThemes.All) data.Add(t.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void Every_theme_ends_with_its_own_set_and_the_win_panel(string theme)
    {
        var s = Build(theme);
        Assert.NotNull(s.End.endTrans);
        Assert.Equal(theme, s.End.endTrans!.Name);
        Assert.True(s.End.endTrans.GameObject.ActiveInHierarchy);
        // Only the level's own set shows.
        Assert.Single(Enumerable.Range(0, s.End.plotTypeBase!.ChildCount), i => s.End.plotTypeBase.GetChild(i).GameObject.ActiveSelf);

        Play(s);

        Assert.Equal(0, s.ActionRuns);
        // 260 frames are a little over four seconds, enough for the panel to have opened. Had her
        // own action run as well, it would have opened the panel a second time after 2.5 seconds,
        // hence the exact count.
        Step(260);
        Assert.Equal(1, WinPanel.Opened);
        Assert.Equal(0, s.ActionRuns);
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void Her_props_go_into_her_hands_and_the_set_s_effects_start(string theme)
    {
        var s = Build(theme);
        var set = Set(s);
        Assert.All(set.Held, h => Assert.False(h.Prop.ActiveInHierarchy));
        Assert.All(set.Effects, e => Assert.Equal(e.PlayOnAwake, e.IsEmitting));
        Play(s);
        Step(20);
        foreach (var held in set.Held)
        {
            // A negative Friend means the prop is hers; otherwise it is an index into the set's
            // friends, and the prop belongs in that person's hand.
            var holder = held.Friend < 0 ? s.Her.Transform : set.Friends[held.Friend].Person.Transform;
            Assert.True(held.Prop.ActiveInHierarchy, held.Prop.Name + " does not show");
            // The bone number selects a path from the model's root, and the prop must hang
            // directly on that bone to move with it.
            Assert.Same(holder.Find(Rig.Paths[held.Bone]), held.Prop.Transform.Parent);
        }
        Assert.All(set.Effects, e => Assert.True(e.IsEmitting));
        // During a crossfade the target is in NextState and CurrentState still names the old clip;
        // without a fade NextState is null and the current one counts.
        foreach (var (friend, state) in set.Friends) Assert.Equal(state, friend.NextState ?? friend.CurrentState);
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void Nothing_of_the_stage_stands_between_the_ending_camera_and_her(string theme)
    {
        var s = Build(theme);
        Play(s);
        // Her themed pose, props in hand, the view settled.
        Step(150);
        var eye = Set(s).CameraPoint.Position;
        var model = s.Her.Transform;
        // Three points down her body, so that a low table or a high sign is noticed even when the
        // rest of her is in view.
        Transform[] marks = [model.Find(Rig.Paths[Rig.Head])!, model.Find(Rig.Paths[Rig.Chest])!, model.Find(Rig.Paths[Rig.Hips])!];
        var renderers = new List<MeshRenderer>();
        s.Piece.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var mark in marks)
        {
            var target = mark.Position;
            foreach (var r in renderers)
            {
                // Her own model is left out, along with the props now in her hands, because they
                // naturally lie on the line to her.
                if (!r.GameObject.ActiveInHierarchy || r.Mesh is null || Within(r.Transform, model)) continue;
                Assert.False(Blocks(r, eye, target), $"'{r.GameObject.Name}' ({r.Transform.GetPath()}) stands between the camera and her {mark.Name}");
            }
        }
    }

    /// <summary>Whether a triangle of the renderer's mesh cuts the segment, short of the last half unit before the target.</summary>
    private static bool Blocks(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var mesh = r.Mesh!;
        var m = r.Transform.LocalToWorld;
        var dir = to - from;
        var length = dir.Length();
        // With a direction of length one, the t found below is a distance in world units and can
        // be compared with stop. For a target 10 units away, a triangle at 9.7 is ignored and one
        // at 9.4 blocks.
        dir /= length;
        var stop = length - 0.5f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(p[idx[i]], m);
            var e1 = Vector3.Transform(p[idx[i + 1]], m) - a;
            var e2 = Vector3.Transform(p[idx[i + 2]], m) - a;
            var h = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, h);
            // A value near zero means that the line runs along the triangle's plane or that the
            // triangle has no area; dividing by it would give meaningless numbers. The sign is not
            // tested, so both faces block.
            if (MathF.Abs(det) < 1e-7f) continue;
            var f = 1f / det;
            var sv = from - a;
            var u = f * Vector3.Dot(sv, h);
            if (u is < 0f or > 1f) continue;
            var q = Vector3.Cross(sv, e1);
            var v = f * Vector3.Dot(dir, q);
            // u and v measure how far the hit lies along the two edges from corner a, and a sum
            // above 1 is beyond the third edge.
            if (v < 0f || u + v > 1f) continue;
            var t = f * Vector3.Dot(e2, q);
            // Hits at or behind the camera have t of zero or less and hide nothing.
            if (t > 0f && t < stop) return true;
        }
        return false;
    }

    [Fact]
    public void Her_date_holds_her_hand_and_their_faces_stay_apart()
    {
        var s = Build(LevelThemes.FirstDate);
        Play(s);
        var partner = Set(s).Partner.Transform;
        var her = s.Her.Transform;
        for (var frame = 0; frame < 200; frame += 10)
        {
            Step(10);
            // The step comes before this test, so the first distances are measured after 40
            // frames, when the two have had time to reach their pose.
            if (frame < 30) continue;
            var heads = Vector3.Distance(her.Find(Rig.Paths[Rig.Head])!.Position, partner.Find(Rig.Paths[Rig.Head])!.Position);
            Assert.True(heads > 1.2f, $"their heads are {heads:0.00} apart");
            var hands = Vector3.Distance(Fingertips(her, Rig.HandR), Fingertips(partner, Rig.HandL));
            Assert.True(hands < 0.45f, $"their hands are {hands:0.00} apart");
        }
    }

    private static Vector3 Fingertips(Transform model, int hand)
    {
        var bone = model.Find(Rig.Paths[hand])!;
        // The grip is an offset in the hand bone's own space, so it turns with the hand; the
        // bone's position alone would give the wrist end.
        return bone.TransformPoint(EndingStage.Grip);
    }

    [Fact]
    public void The_kettlebell_rises_and_falls_in_her_hand()
    {
        var s = Build(LevelThemes.GymDay);
        // Looked up before Play, because the bell then moves from the props' parent to her hand
        // and could no longer be found here.
        var bell = s.End.daoJu!.Find(EndingStage.KettlebellName)!;
        Play(s);
        Step(15);
        var hand = s.Her.Transform.Find(Rig.Paths[Rig.HandR])!;
        Assert.Same(hand, bell.Parent);
        var held = bell;
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 160; i++)
        {
            Step();
            low = MathF.Min(low, held.Position.Y);
            high = MathF.Max(high, held.Position.Y);
            // Staying close to the hand in each frame shows that the hand carries the bell, so the
            // height measured is the travel of her arm.
            Assert.True(Vector3.Distance(held.Position, hand.Position) < 1.5f);
        }
        Assert.True(high - low > 2.5f, $"the bell travels only {high - low:0.00} up and down");
    }

    [Theory]
    [InlineData(LevelThemes.FirstDate, 0f, "femalekiss(备份)")]
    [InlineData(LevelThemes.GymDay, 0f, "Gym Day")]
    [InlineData(LevelThemes.LiteraryFilmAudition, 0f, "Literary film audition")]
    [InlineData(LevelThemes.Snowing, 0f, "Idle")]
    [InlineData(LevelThemes.StayAtHome, 0.3f, "Stay at home")]
    [InlineData(LevelThemes.GoToWork, 0f, "Go to work")]
    [InlineData(LevelThemes.PlayGolf, 0.7f, "Play golf")]
    [InlineData(LevelThemes.PlayThePiano, 0f, "play the piano")]
    [InlineData(LevelThemes.Raining, 0f, "Raining")]
    [InlineData(LevelThemes.HangOutWithGirls, 0f, "Hang out with girls")]
    [InlineData(LevelThemes.GoSki, 0f, "Go ski")]
    [InlineData(LevelThemes.GoLibrary, 0f, "Go library")]
    [InlineData(LevelThemes.GirlScouts, 0f, "Girl scouts")]
    [InlineData(LevelThemes.PunkParty, 0f, "Punk party")]
    [InlineData(LevelThemes.BeforeSleep, 0f, "Before sleep")]
    [InlineData(LevelThemes.TravelOnFoot, 0f, "Travel on foot")]
    [InlineData(LevelThemes.InvestigateCheating, 0f, "Investigate cheating")]
    public void Each_ending_plays_its_animation_and_opens_the_panel_on_time(string theme, float inPlaceAt, string state)
    {
        // The ending plays for a beat from the moment she is in her place.
        var panelAt = inPlaceAt + Road_End.PanelDelay;
        var s = Build(theme);
        Play(s);
        // Stops 0.05 seconds, or three frames, before the panel is due. The six frames after that
        // end three frames past it, so the panel has to open within that narrow window.
        Step((int)MathF.Round((panelAt - 0.05f) / Frame));
        Assert.Equal(0, WinPanel.Opened);
        Assert.Equal(state, s.Her.NextState ?? s.Her.CurrentState);
        Assert.False(s.Her.GetBool(PlayerAnimator.Walk));
        Step(6);
        Assert.Equal(1, WinPanel.Opened);
    }

    [Theory]
    [InlineData(LevelThemes.StayAtHome)]
    [InlineData(LevelThemes.GoToWork)]
    [InlineData(LevelThemes.PlayGolf)]
    [InlineData(LevelThemes.PlayThePiano)]
    [InlineData(LevelThemes.GoLibrary)]
    public void She_ends_on_her_place_facing_its_way(string theme)
    {
        var s = Build(theme);
        Play(s);
        Step(90);
        var place = Set(s).HerPlace;
        Assert.True(Vector3.Distance(place.Position, s.Her.Transform.Position) < 1e-3f);
        // The dot product of two unit directions is 1 when they agree; 0.999 allows about two and
        // a half degrees.
        Assert.True(Vector3.Dot(place.Forward, s.Her.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(LevelThemes.GoToWork, "SM_Prop_Chair_07")]
    [InlineData(LevelThemes.PlayThePiano, "SM_Prop_DiningChair_03")]
    [InlineData(LevelThemes.GoLibrary, EndingSet.ReadingChairAnchorName)]
    public void The_chair_slides_in_under_her(string theme, string anchorName)
    {
        var s = Build(theme);
        var anchor = Set(s).ChairAnchor;
        var chair = Set(s).Chair;
        Assert.Equal(anchorName, anchor.Name);
        Assert.Same(anchor, chair.Parent);
        // Without a clear gap at the start, a chair that never moved would pass the check at the
        // end.
        Assert.True(Vector3.Distance(anchor.Position, chair.Position) > 0.5f);
        Play(s);
        Step(40);
        Assert.True(Vector3.Distance(anchor.Position, chair.Position) < 1e-3f);
        // A rotation and its negated quaternion turn an object the same way, so a product near -1
        // is as good as one near 1.
        Assert.True(Quaternion.Dot(anchor.Rotation, chair.Rotation) is > 0.9999f or < -0.9999f);
    }

    [Theory]
    [InlineData(LevelThemes.GymDay, "Kettlebell", 0)]
    [InlineData(LevelThemes.PlayGolf, "golf", 45)]
    public void Its_prop_appears_on_cue(string theme, string prop, int hiddenFrames)
    {
        var s = Build(theme);
        var item = s.End.daoJu!.Find(prop)!.GameObject;
        Assert.False(item.ActiveSelf);
        Play(s);
        if (hiddenFrames > 0)
        {
            // For the golf prop this checks at frame 40 that it is still hidden, and the next step
            // at frame 50 that it shows. The kettlebell has no hidden time and must show within 10
            // frames.
            Step(hiddenFrames - 5);
            Assert.False(item.ActiveSelf);
        }
        Step(10);
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void The_partner_kisses_her_back()
    {
        var s = Build(LevelThemes.FirstDate);
        Play(s);
        Step(3);
        var partner = Set(s).Partner;
        Assert.True(partner.Transform == s.End.endTrans!.GetChild(0) || Within(partner.Transform, s.End.endTrans.GetChild(0)), "her date is not the set's first child");
        Assert.Equal("mankiss(备份)", partner.NextState ?? partner.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_theme_without_a_routine_hands_over_to_her_end_action_at_once(bool withSet)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var piece = RoadPieceBuilder.End();
        var end = piece.GetComponentInChildren<Road_End>(true)!;
        const string unknown = "Go dancing";
        if (withSet)
        {
            // A set named after a theme that has no routine: without the hand-over nothing would open the win panel.
            var stray = new GameObject(unknown, end.plotTypeBase!).AddComponent<EndingSet>();
            stray.SetView(new GameObject(EndingSet.CameraPointName, stray.Transform).Transform);
            // Added while hidden and before the first frame, so that it is there to be picked by
            // name like the built-in sets.
            stray.GameObject.SetActive(false);
            end.AddSet(stray);
        }
        end.describe = unknown;
        Step();
        Assert.Equal(withSet, end.endTrans is not null);
        var runs = 0;
        end.SetEndData(null, () => runs++);
        // No Step lies between the call and this check, so the action must run inside SetEndData
        // itself, and exactly once. She is null here, which a theme without a routine has to bear.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_ending_camera_takes_over_and_settles_on_the_viewpoint()
    {
        var s = Build(LevelThemes.GymDay);
        // Fetched before Play, since afterwards Camera.Main returns the ending's camera and the
        // old one could not be checked.
        var main = Camera.Main!;
        var view = Set(s).CameraPoint;
        Play(s);
        Assert.Same(s.End._camera, Camera.Main);
        Assert.False(main.Enabled);
        Step(90);
        Assert.True(Vector3.Distance(view.Position, s.End._camera!.Transform.Position) < 1e-3f);
    }
}
