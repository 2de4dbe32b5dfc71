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
    private const float Frame = 1f / 60f;

    private sealed class WinPanel : UIBase
    {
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
        end.describe = theme;
        var holder = new GameObject("Her", piece.Transform);
        holder.Transform.LocalPosition = EndingStage.StageCentre + EndingStage.StopPoint;
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var her = PlayerTemplate.BuildWoman(holder.Transform).GetComponent<Animator>()!;
        Step();
        return new Stage { Piece = piece, End = end, Her = her };
    }

    private static EndingSet Set(Stage s) => s.End.endTrans!.GameObject.GetComponent<EndingSet>()!;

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
        var needsPlace = theme is LevelThemes.StayAtHome or LevelThemes.PlayGolf or LevelThemes.GoToWork or LevelThemes.PlayThePiano;
        if (needsPlace) Assert.Equal(EndingSet.HerPlaceName, set.HerPlace.Name);
        if (theme is LevelThemes.GoToWork or LevelThemes.PlayThePiano) Assert.Same(set.ChairAnchor, set.Chair.Parent);
        if (theme == LevelThemes.FirstDate) Assert.False(set.Partner.IsDestroyed);
    }

    [Fact]
    public void A_set_lacking_a_part_its_routine_needs_throws_naming_it()
    {
        // A first-date set with no partner: its routine would kiss nobody.
        var bare = new GameObject(LevelThemes.FirstDate).AddComponent<EndingSet>();
        var e = Assert.Throws<InvalidOperationException>(() => bare.Check());
        Assert.Contains(EndingSet.CameraPointName, e.Message);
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
    public void Every_theme_ends_with_the_win_panel(string theme)
    {
        var s = Build(theme);
        var own = LevelThemes.HasOwnEnding(theme);
        Assert.Equal(own, s.End.endTrans is not null);
        Assert.Equal(own, s.End.endTrans?.GameObject.ActiveInHierarchy ?? false);

        Play(s);

        Assert.Equal(own ? 0 : 1, s.ActionRuns);
        Step(260);
        Assert.Equal(1, WinPanel.Opened);
        Assert.Equal(own ? 0 : 1, s.ActionRuns);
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
    public void Each_ending_plays_its_animation_and_opens_the_panel_on_time(string theme, float inPlaceAt, string state)
    {
        // The ending plays for a beat from the moment she is in her place.
        var panelAt = inPlaceAt + Road_End.PanelDelay;
        var s = Build(theme);
        Play(s);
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
    public void She_ends_on_her_place_facing_its_way(string theme)
    {
        var s = Build(theme);
        Play(s);
        Step(90);
        var place = Set(s).HerPlace;
        Assert.True(Vector3.Distance(place.Position, s.Her.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(place.Forward, s.Her.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(LevelThemes.GoToWork, "SM_Prop_Chair_07")]
    [InlineData(LevelThemes.PlayThePiano, "SM_Prop_DiningChair_03")]
    public void The_chair_slides_in_under_her(string theme, string anchorName)
    {
        var s = Build(theme);
        var anchor = Set(s).ChairAnchor;
        var chair = Set(s).Chair;
        Assert.Equal(anchorName, anchor.Name);
        Assert.Same(anchor, chair.Parent);
        Assert.True(Vector3.Distance(anchor.Position, chair.Position) > 0.5f);
        Play(s);
        Step(40);
        Assert.True(Vector3.Distance(anchor.Position, chair.Position) < 1e-3f);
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

    [Fact]
    public void A_set_without_a_routine_still_hands_over_to_her_end_action()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var piece = RoadPieceBuilder.End();
        var end = piece.GetComponentInChildren<Road_End>(true)!;
        var raining = EndingStage.BuildSet(end.plotTypeBase!, LevelThemes.Raining);
        raining.GameObject.SetActive(false);
        end.AddSet(raining);
        end.describe = LevelThemes.Raining;
        Step();
        Assert.NotNull(end.endTrans);
        var runs = 0;
        end.SetEndData(null, () => runs++);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_ending_camera_takes_over_and_settles_on_the_viewpoint()
    {
        var s = Build(LevelThemes.GymDay);
        var main = Camera.Main!;
        var view = Set(s).CameraPoint;
        Play(s);
        Assert.Same(s.End._camera, Camera.Main);
        Assert.False(main.Enabled);
        Step(90);
        Assert.True(Vector3.Distance(view.Position, s.End._camera!.Transform.Position) < 1e-3f);
    }
}
