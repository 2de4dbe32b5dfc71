/*
 * Checks the bus messages of three played levels against what the game showed at the frames they
 * were sent. Each fixture plays one level, and xUnit shares that one run among the tests of its
 * class, which only read it: Sends gives a message's frames and payloads, At the sample of one
 * frame, Between those of a span. The bridge and wrong-gates classes pass their clothing messages
 * to Judged, which holds the same checks for fitting and unfitting items and turns them round by a
 * flag.
 */
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>Level 3 with the bot picking the fitting gates: a roadside figure, the robot bridge, mud up to the finish.</summary>
public sealed class BridgeLevel() : PlayedLevel(3, "right", 1);

/// <summary>Level 4 with the bot picking the fitting gates: a shower, then a dryer while wet.</summary>
public sealed class ShowerLevel() : PlayedLevel(4, "right", 1);

/// <summary>Level 4 with the bot picking gates that do not fit; she misses the dryer and finishes wet.</summary>
public sealed class WrongGatesLevel() : PlayedLevel(4, "wrong", 1);

/// <summary>Each message of the bus, sent for its own reason in a played level, and what its listener shows for it.</summary>
[Collection(GameCollection.Name)]
public sealed class BridgeLevelMessageTests(BridgeLevel run) : IClassFixture<BridgeLevel>
{
    /// <summary>
    /// Each kind listed here needs its own case in the switch; one without a case would be checked
    /// only for having been sent.
    /// </summary>
    [Theory]
    [InlineData(MsgManagerType.RefreshCoinCount)]
    [InlineData(MsgManagerType.RefreshLevelNumber)]
    [InlineData(MsgManagerType.TriggerSelectRoad)]
    [InlineData(MsgManagerType.CameraLockTrue)]
    [InlineData(MsgManagerType.CameraLockFalse)]
    [InlineData(MsgManagerType.TriggerFinishLine)]
    [InlineData(MsgManagerType.ChangingClothes)]
    [InlineData(MsgManagerType.ChangingClothesFX)]
    [InlineData(MsgManagerType.RenovateHairstyle)]
    [InlineData(MsgManagerType.RenovateRobotHairstyleFX)]
    [InlineData(MsgManagerType.ShowHeartCount)]
    [InlineData(MsgManagerType.ReduceHeartCount)]
    [InlineData(MsgManagerType.TriggerRoadMud)]
    [InlineData(MsgManagerType.GameWins)]
    [InlineData(MsgManagerType.TriggerPlayerAttack)]
    public void ListenerShowsIt(MsgManagerType kind)
    {
        var sends = run.Sends(kind);
        // Also guards the cases below, which index the first send or loop over them all and would
        // otherwise fail obscurely or check nothing.
        Assert.NotEmpty(sends);
        switch (kind)
        {
            case MsgManagerType.RefreshCoinCount:
                Assert.Equal("0", run.CoinLabelAtStart);
                Assert.True(run.CoinsSaved > 0, "the win paid no coins");
                // The saved total has to appear in some refresh, not necessarily the last one.
                Assert.Contains(sends, s => s.payload is int n && n == run.CoinsSaved);
                Assert.Equal(MainPanel.CoinText(run.CoinsSaved), run.CoinLabelNextLevel);
                break;
            case MsgManagerType.RefreshLevelNumber:
                Assert.Equal("关卡 3", run.LevelLabelAtStart);
                Assert.Equal("关卡 4", run.LevelLabelNextLevel);
                break;
            case MsgManagerType.TriggerSelectRoad:
                Assert.Equal(3, sends.Count);
                // Road is laid some frames after the choice, so the count is compared twelve
                // frames on, a fifth of a second at 60 frames a second.
                foreach (var (f, _) in sends)
                    Assert.True(run.At(f + 12).LaidCount > run.At(f).LaidCount, $"no road laid after the gate chosen at frame {f}");
                break;
            case MsgManagerType.CameraLockTrue:
                foreach (var (f, payload) in sends)
                {
                    var x = Assert.IsType<float>(payload);
                    // The camera gets 30 frames to settle on the payload's x, and the span ends at
                    // the next unlock or, failing that, the finish. A lock at frame 500 with an
                    // unlock at 620 is judged from 530 on.
                    var locked = run.Between(f + 30, NextSend(MsgManagerType.CameraLockFalse, f)).ToList();
                    Assert.NotEmpty(locked);
                    Assert.All(locked, s =>
                    {
                        Assert.True(s.CameraLocked, $"frame {s.Frame}: camera not locked");
                        Assert.Equal(x, s.CameraX, 0.05f);
                    });
                }
                break;
            case MsgManagerType.CameraLockFalse:
                foreach (var (f, _) in sends)
                {
                    var free = run.Between(f + 1, NextSend(MsgManagerType.CameraLockTrue, f)).ToList();
                    Assert.NotEmpty(free);
                    Assert.All(free, s => Assert.False(s.CameraLocked, $"frame {s.Frame}: camera still locked"));
                    // The flag must be off right after the unlock, but the position is compared
                    // only at the end of the span, when the camera has had the longest time to
                    // come back to her.
                    var end = free[^1];
                    Assert.Equal(end.HerX, end.CameraX, 0.5f);
                }
                break;
            case MsgManagerType.TriggerFinishLine:
                // The pair of frames pins the change to the message: no orbit one frame earlier,
                // orbit in the very frame of the send.
                Assert.False(run.At(sends[0].frame - 1).CameraOrbits);
                Assert.True(run.At(sends[0].frame).CameraOrbits, "the camera does not circle the finish");
                break;
            case MsgManagerType.ChangingClothes:
                Judged.Dressed(run, sends, fits: true);
                break;
            case MsgManagerType.ChangingClothesFX:
                Judged.Sparkles(run, sends, fits: true);
                break;
            case MsgManagerType.RenovateHairstyle:
                // The payload tells two uses of this message apart: an int is the index of the
                // hairstyle a robot gives her, while null after the finish goes with the saved
                // hairstyle being shown again.
                RobotRestyles(sends);
                WinPanelShowsSaved(sends);
                break;
            case MsgManagerType.RenovateRobotHairstyleFX:
                // Exactly two sends are allowed, on and then off, so the sparkle has to stay lit
                // from the first to the second without a break.
                Assert.Equal([true, false], sends.Select(s => s.payload).Cast<bool>());
                Assert.True(run.At(sends[0].frame).SalonEffectOn, "no salon sparkle when the first robot starts");
                Assert.All(run.Between(sends[0].frame, sends[1].frame), s => Assert.True(s.SalonEffectOn));
                Assert.False(run.At(sends[1].frame).SalonEffectOn, "the salon sparkle outlives the last robot");
                break;
            case MsgManagerType.ShowHeartCount:
                // Sends before the first sample have no recorded frame to compare with, and those
                // from the finish on are outside the run.
                var during = sends.Where(s => s.frame < FinishFrame && run.Samples[0].Frame <= s.frame).ToList();
                Assert.NotEmpty(during);
                foreach (var (f, payload) in during)
                    Assert.Equal(HeartDisplay.ToText((int)payload!), run.At(f).HeartText);
                break;
            case MsgManagerType.ReduceHeartCount:
                foreach (var (f, payload) in sends.Where(s => s.frame < FinishFrame))
                {
                    Assert.Equal(-1, payload);
                    Assert.True(run.At(f).FloatingDrops >= 1, $"no \"-1\" floats over her at frame {f}");
                }
                break;
            case MsgManagerType.TriggerRoadMud:
                var first = sends.First(s => s.payload is true).frame;
                var last = sends.Last(s => s.payload is true).frame;
                // The step into the mud prints by itself; before it nothing did.
                Assert.All(run.Between(0, first - 5), s => Assert.Equal(0, s.PrintsShowing));
                // Well after the last step in mud the prints of that step are gone; new ones come from the mud flag.
                var later = run.Between(last + 200, FinishFrame).ToList();
                Assert.NotEmpty(later);
                Assert.Contains(later, s => s.PrintsShowing > 0);
                break;
            case MsgManagerType.GameWins:
                var won = sends[0].frame;
                // Here -1 stands for a spectator who has not reacted; from the win on, the value
                // must become 0 or 1.
                Assert.All(run.Spectators.Where(s => s.frame < won), s => Assert.Equal(-1, s.yes));
                // Only samples exactly 100 frames after the win count, so the recording has to
                // reach at least that far.
                var settled = run.Spectators.Where(s => s.frame == won + 100).ToList();
                Assert.NotEmpty(settled);
                Assert.All(settled, s =>
                {
                    Assert.InRange(s.yes, 0, 1);
                    Assert.Contains(s.state, new[] { "Cheer", "Clap" });
                });
                break;
            case MsgManagerType.TriggerPlayerAttack:
                var struck = sends[0].frame;
                Assert.Equal(false, sends[0].payload);
                Assert.DoesNotContain(run.Figures, s => s.frame < struck && s.state == "man_death");
                // The fall may start up to 29 frames after the blow, and the same figure must be
                // both marked as struck and in the death state.
                Assert.Contains(run.Figures, s => s.frame >= struck && s.frame < struck + 30 && s.struck && s.state == "man_death");
                break;
        }
    }

    [Fact]
    public void HeartCounter_IsDrawnOverHerDuringTheRun()
    {
        // The counter is expected from the first positive count on, so refreshes that carry zero
        // do not open the span.
        var start = run.Sends(MsgManagerType.ShowHeartCount).First(s => s.payload is int n && n > 0).frame;
        var during = run.Between(start, FinishFrame).ToList();
        Assert.NotEmpty(during);
        Assert.All(during, s =>
        {
            Assert.True(s.HeartLabelShown, $"frame {s.Frame}: the counter is hidden");
            // A label can be active and still not reach the screen, so its text is looked for
            // among what was drawn as well.
            Assert.True(s.HeartTextDrawn, $"frame {s.Frame}: \"{s.HeartText}\" is not drawn");
        });
    }

    [Fact]
    public void Scoreboard_MarksDownFittingItems_WhenSheFinishesMuddy()
    {
        Assert.True(run.EndedMuddy, "she was not muddy at the finish");
        // With every item fitting, the marks below 10 can only be put down to the mud, which is
        // why both conditions are checked before the cards.
        Assert.True(run.AllItemsFit);
        Assert.Equal(["7", "7", "7"], run.ScoreCards!);
    }

    private void RobotRestyles(IReadOnlyList<(long frame, object? payload)> sends)
    {
        var (f, payload) = sends.First(s => s.payload is int);
        var index = (int)payload!;
        var goods = ModelManager.GetModel<HairstyleModel>()!.Goods;
        var before = run.At(f - 1);
        var after = run.At(f);
        Assert.NotEqual(before.HairShown, after.HairShown);
        Assert.Equal(goods[index].name, after.HairShown);
        // The robot changes only the hair she wears now; the saved choice must stay as it was,
        // since the win panel goes back to it.
        Assert.Equal(before.SavedHairstyle, after.SavedHairstyle);
    }

    private void WinPanelShowsSaved(IReadOnlyList<(long frame, object? payload)> sends)
    {
        var (f, _) = sends.First(s => s.payload is null && s.frame > FinishFrame);
        // The saved index is an index into the model's goods, so it is turned into a name before
        // it is compared with the hair on her.
        var goods = ModelManager.GetModel<HairstyleModel>()!.Goods;
        var s = run.At(f);
        Assert.Equal(goods[s.SavedHairstyle].name, s.HairShown);
    }

    private long FinishFrame => run.Sends(MsgManagerType.TriggerFinishLine)[0].frame;

    /// <summary>
    /// Looks strictly later than the given frame and falls back to the finish, so a span that is
    /// never closed still ends. With sends at 300 and 700, asking after 400 gives 700, and asking
    /// after 700 gives the finish frame.
    /// </summary>
    private long NextSend(MsgManagerType kind, long after) =>
        run.Sends(kind).Select(s => s.frame).Where(f => f > after).DefaultIfEmpty(FinishFrame).First();
}

[Collection(GameCollection.Name)]
public sealed class ShowerLevelMessageTests(ShowerLevel run) : IClassFixture<ShowerLevel>
{
    [Theory]
    [InlineData(MsgManagerType.TriggerRoadShower)]
    [InlineData(MsgManagerType.GameOverAnimator)]
    public void ListenerShowsIt(MsgManagerType kind)
    {
        var sends = run.Sends(kind);
        Assert.NotEmpty(sends);
        switch (kind)
        {
            case MsgManagerType.TriggerRoadShower:
                var wet = sends.First(s => s.payload is true).frame;
                // Only a false that follows the shower counts as the dryer; an earlier one would
                // not show her hair coming back.
                var dry = sends.First(s => s.payload is false && s.frame > wet).frame;
                var before = run.At(wet - 1);
                Assert.False(before.WetHairShown);
                // Makes the last comparison mean something: were no hair shown before the shower,
                // null would equal null after the dryer.
                Assert.NotNull(before.HairShown);
                Assert.True(run.At(wet).WetHairShown, "no wet hair after the shower");
                Assert.Null(run.At(wet).HairShown);
                Assert.False(run.At(dry).WetHairShown, "still wet hair after the dryer");
                Assert.Equal(before.HairShown, run.At(dry).HairShown);
                break;
            case MsgManagerType.GameOverAnimator:
                var (posed, allFit) = sends[0];
                Assert.Equal(true, allFit);
                // The pose may be recorded later than the message, so the first record at or after
                // its frame is taken.
                var pose = run.FinalPose.First(p => p.frame >= posed);
                // She came out of the dryer dry, so she takes one of the two happy poses.
                Assert.True(pose.clean);
                Assert.InRange(pose.pose, 1, 2);
                Assert.Equal("Win" + pose.pose, pose.state);
                break;
        }
    }
}

/// <summary>
/// Runs the same level and seed as the shower tests with the bot's policy reversed, so the
/// payloads, the brief's marks and the final pose should all come out the other way.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WrongGatesMessageTests(WrongGatesLevel run) : IClassFixture<WrongGatesLevel>
{
    [Theory]
    [InlineData(MsgManagerType.ChangingClothes)]
    [InlineData(MsgManagerType.ChangingClothesFX)]
    [InlineData(MsgManagerType.GameOverAnimator)]
    public void ListenerShowsIt(MsgManagerType kind)
    {
        var sends = run.Sends(kind);
        Assert.NotEmpty(sends);
        switch (kind)
        {
            case MsgManagerType.ChangingClothes:
                Judged.Dressed(run, sends, fits: false);
                break;
            case MsgManagerType.ChangingClothesFX:
                // Counted all the same, but no sparkle for an item that does not fit.
                Judged.Sparkles(run, sends, fits: false);
                break;
            case MsgManagerType.GameOverAnimator:
                Assert.Equal(false, sends[0].payload);
                var pose = run.FinalPose.First(p => p.frame >= sends[0].frame);
                // Still wet from the shower at the end: the sad pose.
                Assert.False(pose.clean);
                Assert.Equal("Sad", pose.state);
                break;
        }
    }
}

/// <summary>What a gate's pass shows, for a level whose bot takes every fitting gate or none.</summary>
internal static class Judged
{
    /// <summary>Each of the three items is worn on her and marked right or wrong on the brief, as it fits.</summary>
    public static void Dressed(PlayedLevel run, IReadOnlyList<(long frame, object? payload)> sends, bool fits)
    {
        // One send for each of the three items; a repeated or lost change fails here before any
        // item is looked at.
        Assert.Equal(3, sends.Count);
        foreach (var (f, payload) in sends)
        {
            var item = Assert.IsType<string>(payload);
            // Looked up by the frame of the send and the item's name, so an item not recorded at
            // that very frame throws instead of passing.
            var (worn, right, wrong) = run.DressedAt[f][item];
            Assert.True(worn, $"{item} is not worn on her");
            // Together the two checks demand exactly one mark: with fits false, right must be off
            // and wrong must be on.
            Assert.True(right == fits, $"the brief {(fits ? "does not mark" : "marks")} {item} right");
            Assert.True(wrong != fits, $"the brief {(fits ? "marks" : "does not mark")} {item} wrong");
        }
    }

    /// <summary>Every change is counted; only a fitting one sparkles.</summary>
    public static void Sparkles(PlayedLevel run, IReadOnlyList<(long frame, object? payload)> sends, bool fits)
    {
        for (var i = 0; i < sends.Count; i++)
        {
            Assert.Equal(fits, sends[i].payload);
            var s = run.At(sends[i].frame);
            // The counter follows the order of the sends, 1 at the first and 2 at the second, and
            // goes up whether or not the item fits.
            Assert.Equal(i + 1, s.ChangingCount);
            Assert.True(s.CleanEffectOn == fits, $"the sparkle is {(s.CleanEffectOn ? "on" : "off")} at frame {s.Frame}");
        }
    }
}
