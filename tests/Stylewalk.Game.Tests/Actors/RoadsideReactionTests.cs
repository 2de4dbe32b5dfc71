/*
 * Plays out what happens when she comes along the road, towards smaller z, and reaches the figures
 * standing beside it. A test places her with Her, lays figures with Figure, then moves her or
 * steps the game and reads each figure's flags, animation state and destruction. A strike runs in
 * two stages: the figure calls the striker at once, and 0.7 s later a bus message makes the struck
 * figure and its neighbours react. Her must come before Figure when her place matters, because
 * Figure hands over whatever pair _met holds at that moment.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Actors;

[Collection(GameCollection.Name)]
public sealed class RoadsideReactionTests : GameTest
{
    /// <summary>Stands in for her: strikes like the character does, telling everyone 0.7 s later who was hit.</summary>
    private sealed class Striker : Component, IAttackTarget
    {
        /// <summary>
        /// Kept in order and with repeats, so comparing it with a one-item list also catches a
        /// second strike.
        /// </summary>
        public readonly List<RoleType> Struck = new();

        public void TriggerAttack(RoleType roleType)
        {
            Struck.Add(roleType);
            // The message carries only a bool, true for Women2 alone, so listeners cannot tell
            // Men1 from Women1. It needs game steps to arrive.
            Tween.DelayedCall(0.7f, () => MsgManager.Invoke(MsgManagerType.TriggerPlayerAttack, roleType == RoleType.Women2));
        }
    }

    /// <summary>
    /// Null until Her has run; Figure then makes a default pair. xUnit builds a new instance for
    /// each test, so nothing carries over.
    /// </summary>
    private (Transform Model, Striker Striker)? _met;

    /// <summary>Her stand-in; the figures made after it are handed her, as the road hands her to the ones it lays.</summary>
    private (GameObject Her, Striker Striker) Her(Vector3 at)
    {
        var body = new GameObject("Body");
        var striker = body.AddComponent<Striker>();
        // The model is a child of the body: figures watch the model's transform, while tests move
        // the body and the model follows.
        var model = new GameObject("Woman", body.Transform);
        model.AddComponent<Animator>();
        body.Transform.Position = at;
        _met = (model.Transform, striker);
        return (body, striker);
    }

    private DogMenAndWomenController Figure(RoleType role, Vector3 at)
    {
        var spot = new GameObject("Role");
        spot.Transform.Position = at;
        var person = PeopleKit.Build(new PersonLook { Female = role != RoleType.Men1 }, spot.Transform);
        var c = spot.AddComponent<DogMenAndWomenController>();
        c.roleType = role;
        // Without an earlier Her she waits at z 40, thirty units from a figure at z 10, for tests
        // that need no meeting.
        if (_met is null) Her(new Vector3(0f, 0f, 40f));
        c.Meet(_met!.Value.Model, _met.Value.Striker);
        _ = person;
        return c;
    }

    /// <summary>
    /// During a blend the state being entered counts, otherwise the current one, so a reaction
    /// shows as soon as its transition begins.
    /// </summary>
    private static string State(DogMenAndWomenController c) => c.ani!.NextState ?? c.ani.CurrentState;

    /// <summary>
    /// A struck Men1 or Women1 makes Men1 and Women1 bystanders beg and leaves Women2 alone; a
    /// struck Women2 brings down only another Women2. A bystander that does not react stays in the
    /// state named after its role.
    /// </summary>
    [Theory]
    [InlineData(RoleType.Men1, RoleType.Men1, "man_death", "beg")]
    [InlineData(RoleType.Men1, RoleType.Women1, "man_death", "beg")]
    [InlineData(RoleType.Men1, RoleType.Women2, "man_death", "Women2")]
    [InlineData(RoleType.Women1, RoleType.Men1, "man_death", "beg")]
    [InlineData(RoleType.Women1, RoleType.Women2, "man_death", "Women2")]
    [InlineData(RoleType.Women2, RoleType.Men1, "fall2", "Men1")]
    [InlineData(RoleType.Women2, RoleType.Women1, "fall2", "Women1")]
    [InlineData(RoleType.Women2, RoleType.Women2, "fall2", "fall2")]
    public void A_strike_sets_off_the_struck_figure_and_its_neighbours(RoleType struck, RoleType bystander, string struckState, string bystanderState)
    {
        var (her, striker) = Her(new Vector3(0f, 0f, 19f));
        var hit = Figure(struck, new Vector3(0f, 0f, 10f));
        var near = Figure(bystander, new Vector3(4f, 0f, 9f));
        Step(2);
        Assert.Empty(striker.Struck);

        // From 9 units away along z, where nothing happened, to 7.9 and half a unit aside: one
        // step there is enough for the strike.
        her.Transform.Position = new Vector3(0.5f, 0f, 17.9f);
        Step();
        Assert.Equal([struck], striker.Struck);
        // Only the struck figure's flag has dropped, since the message is still 0.7 s away.
        Assert.False(hit.isPlay);
        Assert.True(near.isPlay);

        Step(60);
        Assert.Equal(struckState, State(hit));
        Assert.Equal(bystanderState, State(near));
        var nearReacts = bystanderState is "beg" or "fall2";

        // Everyone who reacted is gone 3.5 s after the news; a figure that did not react stays for her to meet.
        Step(200);
        // The 60 and 200 steps together must cover 0.7 + 3.5 = 4.2 s.
        Assert.True(hit.IsDestroyed);
        Assert.Equal(nearReacts, near.IsDestroyed);
        Assert.Equal([struck], striker.Struck);
    }

    [Fact]
    public void A_begging_bystander_turns_to_face_her()
    {
        var (her, _) = Her(new Vector3(0f, 0f, 17f));
        Figure(RoleType.Men1, new Vector3(0f, 0f, 10f));
        var near = Figure(RoleType.Women1, new Vector3(4f, 0f, 10f));
        Step(50);
        // Height is dropped so only the heading counts. From (4, 10) to (0, 17) it is about
        // (-0.50, 0.87), and a dot product above 0.99 allows roughly 8 degrees of error.
        var toHer = Vector3.Normalize((her.Transform.Position - near.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(near.Transform.Forward, toHer) > 0.99f, $"forward {near.Transform.Forward}");
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void A_figure_beside_her_path_is_passed_and_removed_later(float side)
    {
        var (her, striker) = Her(new Vector3(0f, 0f, 20f));
        var figure = Figure(RoleType.Women1, new Vector3(side, 0f, 10f));
        // Halves are exact in a float, so the walk really ends at z 9, one unit beyond the figure.
        for (var z = 20f; z >= 9f; z -= 0.5f)
        {
            her.Transform.Position = new Vector3(0f, 0f, z);
            Step();
        }
        Assert.Empty(striker.Struck);
        Assert.True(figure.isCG);
        Assert.True(figure.isPlay);
        // The two checks bracket the removal: still there 200 steps after the walk, gone by 220.
        Step(200);
        Assert.False(figure.IsDestroyed);
        Step(20);
        Assert.True(figure.IsDestroyed);
    }

    [Fact]
    public void Figures_far_along_the_road_take_no_part_in_a_strike()
    {
        var (her, _) = Her(new Vector3(0f, 0f, 17f));
        Figure(RoleType.Men1, new Vector3(0f, 0f, 10f));
        var far = Figure(RoleType.Women1, new Vector3(4f, 0f, -30f));
        Step(60);
        Assert.Equal("Women1", State(far));
        // 300 steps in all, more than the 260 after which reacting figures are gone in the strike
        // test.
        Step(240);
        Assert.False(far.IsDestroyed);
        _ = her;
    }

    [Fact]
    public void A_figure_she_has_passed_ignores_later_strikes()
    {
        var (her, _) = Her(new Vector3(4f, 0f, 5f));
        var passed = Figure(RoleType.Men1, new Vector3(0f, 0f, 10f));
        Step(2);
        Assert.True(passed.isCG);
        // Sent directly, without a strike. The value false is what makes a Men1 bystander beg, so
        // staying in "Men1" shows that the passed figure ignored it.
        MsgManager.Invoke(MsgManagerType.TriggerPlayerAttack, false);
        Step(5);
        Assert.Equal("Men1", State(passed));
        _ = her;
    }

    [Fact]
    public void Destroyed_figures_leave_the_bus()
    {
        var before = MsgManager.ListenerCountOf(MsgManagerType.TriggerPlayerAttack);
        var figure = Figure(RoleType.Men1, new Vector3(0f, 0f, 10f));
        Assert.Equal(before + 1, MsgManager.ListenerCountOf(MsgManagerType.TriggerPlayerAttack));
        GameObject.Destroy(figure.GameObject);
        // The listener count is read only after a step, once the destruction has been carried out.
        Step();
        Assert.Equal(before, MsgManager.ListenerCountOf(MsgManagerType.TriggerPlayerAttack));
        Assert.Equal(0, MsgManager.ListenerCountOf(MsgManagerType.TriggerKiss));
    }
}
