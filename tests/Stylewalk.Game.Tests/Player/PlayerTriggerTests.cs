/*
 * Hands trigger volumes straight to the player's enter and exit methods and checks how her state,
 * the hearts, the message bus and the run tally respond. Tests that look at messages call Record
 * before the contact, because Sent only holds what is sent after that. Effects that take time are
 * checked by stepping frames, 60 to the second, often just before and just after the moment they
 * are due.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class PlayerTriggerTests : PlayerTest
{
    /// <summary>
    /// Messages are compared as one joined string, so their order counts, and an empty string means
    /// that nothing may be sent. A shower sends TriggerRoadMud=False even when she was not muddy.
    /// </summary>
    public static TheoryData<PlayerState, string, PlayerState, bool, string> Conditions => new()
    {
        // state before, volume, state after, drain running, messages sent (kind=payload)
        { PlayerState.normal, "RoadMud", PlayerState.dirty, true, "TriggerRoadMud=True" },
        { PlayerState.normal, "RoadShower", PlayerState.damp, true, "TriggerRoadShower=True TriggerRoadMud=False" },
        { PlayerState.dirty, "RoadShower", PlayerState.damp, true, "TriggerRoadShower=True TriggerRoadMud=False" },
        { PlayerState.damp, "RoadDryer", PlayerState.normal, false, "TriggerRoadShower=False" },
        { PlayerState.dirty, "RoadDryer", PlayerState.dirty, true, "" },   // a dryer cannot clean mud
        { PlayerState.normal, "RoadDryer", PlayerState.normal, false, "" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void MudShowerAndDryer_ChangeHerCondition(PlayerState before, string tag, PlayerState after, bool drain, string messages)
    {
        var p = MakePlayer(Vector3.Zero);
        p.playerState = before;
        // Keeps the drain flag in line with the starting state, since a dirty or damp girl is
        // already losing hearts. The row with mud and a dryer relies on this when it expects the
        // drain to go on.
        p.isTriggerTrap = before != PlayerState.normal;
        Record(MsgManagerType.TriggerRoadMud, MsgManagerType.TriggerRoadShower);

        p.OnTriggerEnterFromBody(Volume(tag));

        Assert.Equal(after, p.playerState);
        Assert.Equal(drain, p.isTriggerTrap);
        Assert.Equal(messages, string.Join(" ", Sent.Select(s => $"{s.kind}={s.payload}")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Hearts_CountOncePerObject_TimesTheLevel(int level, int perHeart)
    {
        var p = MakePlayer(Vector3.Zero, level);
        var first = Volume("Heart");
        var second = Volume("Heart");
        p.OnTriggerEnterFromBody(first);
        // The same collider a second time must add nothing. At level 3 the two distinct hearts
        // give 6, where three counted contacts would give 9.
        p.OnTriggerEnterFromBody(first);
        p.OnTriggerEnterFromBody(second);
        Assert.Equal(2 * perHeart, ModelManager.GetModel<PlayerModel>()!.HeartCount);
        Assert.Equal((2 * perHeart).ToString(System.Globalization.CultureInfo.InvariantCulture), p.heartCountText!.Text);
    }

    [Fact]
    public void Drain_TakesAHeartEveryHalfSecond_NeverBelowZero()
    {
        var p = MakePlayer(Vector3.Zero);
        // The road keeps her from falling and losing the run while the drain is timed.
        Road(0f);
        ModelManager.GetModel<PlayerModel>()!.HeartCount = 2;
        Record(MsgManagerType.ReduceHeartCount);
        p.StartRun();
        p.OnTriggerEnterFromBody(Volume("RoadMud"));
        // Twenty-nine frames stop just short of half a second; two more go past it and take the
        // first heart.
        Step(29);
        Assert.Equal(2, ModelManager.GetModel<PlayerModel>()!.HeartCount);
        Step(2);
        Assert.Equal(1, ModelManager.GetModel<PlayerModel>()!.HeartCount);
        // Two further seconds would take four hearts, but only one is left. The count must stop at
        // zero, and the message goes out only for the two hearts really taken.
        Step(120);
        Assert.Equal(0, ModelManager.GetModel<PlayerModel>()!.HeartCount);
        Assert.Equal(2, PayloadsOf(MsgManagerType.ReduceHeartCount).Count);
        Assert.Equal("0", p.heartCountText!.Text);
    }

    [Fact]
    public void Drain_ReusesItsFloatingMinusOnes_InsteadOfMakingOneAHeart()
    {
        var p = MakePlayer(Vector3.Zero);
        Road(0f);
        ModelManager.GetModel<PlayerModel>()!.HeartCount = 20;
        p.StartRun();
        p.OnTriggerEnterFromBody(Volume("RoadMud"));
        Step(6 * 60);

        // Six seconds are about twelve half-second ticks, leaving about 8 of 20 hearts. Without
        // this check the drop count below could pass with no drain at all.
        Assert.True(ModelManager.GetModel<PlayerModel>()!.HeartCount <= 9, "the drain did not run");
        var drops = new List<HeartDrop>();
        // Inactive drops are included, so idle ones count towards the total too.
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(drops, includeInactive: true);
        // A rise lasts 0.9 s and a heart goes every half second: the drops made with the level are all it needs.
        Assert.Equal(HeartCounter.DropsBuiltAhead, drops.Count);
        // Drops not yet used have empty text and are filtered out; those left must read "-1".
        var shown = drops.Select(d => d.GameObject.GetComponent<Stylewalk.Engine.Ui.Label>()!.Text).Where(t => t.Length > 0).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.Equal("-1", t));
    }

    /// <summary>
    /// Four changes fail just as two do, so the rule is an exact match and not a minimum.
    /// </summary>
    [Theory]
    [InlineData(2, PlayerState.normal, false)]
    [InlineData(3, PlayerState.normal, true)]
    [InlineData(4, PlayerState.normal, false)]
    [InlineData(3, PlayerState.damp, false)]
    [InlineData(3, PlayerState.dirty, false)]
    public void Spotlight_NeedsExactlyThreeChanges_CleanAndDry(int changes, PlayerState state, bool shines)
    {
        var p = MakePlayer(Vector3.Zero);
        // The changes arrive as messages, and the Clothing contact is the moment they are judged
        // together with her state. Her state therefore has to be set before that contact.
        for (var i = 0; i < changes; i++) MsgManager.Invoke(MsgManagerType.ChangingClothesFX, false);
        p.playerState = state;
        p.OnTriggerEnterFromBody(Volume("Clothing"));
        Assert.Equal(shines, p.HeartMagnet());
        Assert.Equal(shines, p.spotLight!.ActiveSelf);
    }

    [Fact]
    public void ForkExit_LocksTheCameraAtHerX_AndHandsSteeringBack()
    {
        var p = MakePlayer(new Vector3(-8f, 0f, 0f));
        Record(MsgManagerType.CameraLockTrue);
        // Sets by hand the condition of someone being led through a fork: guided by the ray,
        // player steering off and speed changed. The exit has to undo all three.
        p.isRay = true;
        p.isRLMove = false;
        p.speed = 7.2f;
        p.OnTriggerEnterFromBody(Volume("SelectTriggerExit"));
        // The cast unboxes a float, so a payload of another type would throw here, and Single
        // demands exactly one message.
        Assert.Equal(-8f, (float)PayloadsOf(MsgManagerType.CameraLockTrue).Single()!, 3);
        Assert.True(p.isRLMove);
        Assert.False(p.isRay);
        Assert.Equal(p.speedTemp, p.speed);
    }

    [Fact]
    public void ChosenGate_StaysAlone_AndTheRoadIsAskedForAfterAFifthOfASecond()
    {
        var p = MakePlayer(Vector3.Zero);
        var fork = ForkPieceBuilder.Build().GetComponent<ForkPiece>()!;
        // Far below her, so only the contact handed over reaches her.
        fork.Transform.Position = new Vector3(0f, -500f, 0f);
        // The gates are fetched before the contact, so the discarded ones can still be asked
        // whether they are destroyed.
        var gates = fork.Gates;
        Record(MsgManagerType.TriggerSelectRoad);

        p.OnTriggerEnterFromBody(gates[2].Volume);
        // Eleven frames are about 0.18 seconds and thirteen about 0.22, so the two checks stand on
        // either side of the fifth of a second.
        Step(11);
        Assert.Empty(Sent);
        Step(2);

        Assert.Same(gates[2], PayloadsOf(MsgManagerType.TriggerSelectRoad).Single());
        Assert.True(gates[0].IsDestroyed && gates[1].IsDestroyed && !gates[2].IsDestroyed);
        // The fork's end point has to move to the exit of the gate she chose.
        Assert.Equal(gates[2].Exit.Position, fork.EndPoint.Position);
        Assert.Equal(p.speedTemp * 1.2f, p.speed, 4);
    }

    /// <summary>
    /// These volumes carry a fork tag but belong to no ForkPiece. The contact must throw, not pass
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData(RoadNames.ChoiceLineTag)]
    [InlineData(RoadNames.GateTag)]
    public void AForkVolume_ThatNoForkBuilt_IsAFault(string tag)
    {
        var p = MakePlayer(Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => p.OnTriggerEnterFromBody(Volume(tag)));
    }

    [Fact]
    public void CrossingAForksChoiceLine_SteersHerToTheLaneSheHeadsFor()
    {
        // She starts 3 units to the right of the fork's centre, which makes the gate at index 2
        // the lane she heads for.
        var p = MakePlayer(new Vector3(3f, 0f, 0f));
        var fork = ForkPieceBuilder.Build().GetComponent<ForkPiece>()!;
        fork.Transform.Position = new Vector3(0f, -500f, 0f);
        p.OnTriggerEnterFromBody(fork.ChoiceLine);
        Assert.False(p.isRLMove);
        // Player steering is off at once, while the guiding point gets a third of a second to
        // reach the lane. Only x and z are compared, as the fork lies 500 units below her.
        Step(20);
        var target = fork.Gates[2].Steer.Position;
        Assert.Equal(target.X, p.rayCentrePosition.X, 3);
        Assert.Equal(target.Z, p.rayCentrePosition.Z, 3);
        Assert.True(p.isRay);
    }

    [Fact]
    public void Finish_WinsOnce_AndTellsTheCameraAndTheCrowd()
    {
        // Level 4 is used so that the final level in the tally can be told from the default of 1.
        var p = MakePlayer(Vector3.Zero, level: 4);
        Record(MsgManagerType.TriggerFinishLine, MsgManagerType.GameWins);
        var end = Stylewalk.Game.Content.Road.RoadPieceBuilder.End();
        end.Transform.Position = new Vector3(0f, -500f, 0f);
        var finish = end.GetComponent<Stylewalk.Game.Content.Road.FinishPiece>()!;
        p.OnTriggerEnterFromBody(finish.FinishLine);
        // Crossing the line again must not add a second win.
        p.OnTriggerEnterFromBody(finish.FinishLine);
        Assert.Equal((1, 0, 4), (RunTally.Wins, RunTally.Losses, RunTally.FinalLevel));
        Assert.True(p.Won && p.isRay && !p.isRLMove);
        Assert.Contains(Sent, s => s.kind == MsgManagerType.TriggerFinishLine);
        Assert.Contains(Sent, s => s.kind == MsgManagerType.GameWins);
        Assert.False(p.heartCountTrans!.GameObject.ActiveSelf);
        Assert.True(finish.WinEffect.ActiveSelf);
    }

    [Fact]
    public void FallingIntoTheRiver_LosesOnce_AndStopsHer()
    {
        var p = MakePlayer(Vector3.Zero);
        p.StartRun();
        p.OnTriggerEnterFromBody(Volume("RoadGameOver"));
        // This is a second, different volume, so the single loss must come from the run being over
        // and not from the collider having been seen before.
        p.OnTriggerEnterFromBody(Volume("RoadGameOver"));
        Assert.False(p.isPlay);
        Assert.Equal((0, 1, 1), (RunTally.Wins, RunTally.Losses, RunTally.LevelsEnded));
    }

    [Fact]
    public void FallingOffTheRoadWhereNoWaterIs_LosesTheRun()
    {
        // No road is laid and no river volume is handed over, so two seconds of falling must end
        // the run by themselves.
        var p = MakePlayer(new Vector3(0f, 0f, 0f));
        p.StartRun();
        Step(120);
        Assert.Equal(1, RunTally.Losses);
        Assert.False(p.isPlay);
    }

    [Fact]
    public void Bridge_SlowsHer_AndLeavingItRestoresSpeedAndRightsHer()
    {
        var p = MakePlayer(Vector3.Zero);
        Road(0f);
        p.StartRun();
        var bridge = Volume("RoadBridge");
        p.OnTriggerEnterFromBody(bridge);
        Assert.True(p.isTriggerBridge);
        Assert.Equal(p.speedTemp * 0.6f, p.speed, 4);
        Step(30);
        p.OnTriggerExitFromBody(bridge);
        // Righting herself takes time, so the checks wait just over a second after she leaves the
        // bridge.
        Step(61);
        Assert.False(p.isTriggerBridge);
        Assert.Equal(p.speedTemp, p.speed);
        // Roll wraps at 360, so the smaller of the two angles is her distance from upright on
        // either side.
        Assert.Equal(0f, MathF.Min(p.Roll, 360f - p.Roll), 2);
    }
}
