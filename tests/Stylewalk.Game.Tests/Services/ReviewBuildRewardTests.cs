/*
 * Plays the win panel's double reward in a review build, where the answer arrives inside the
 * button call. The panel must move on from that answer once and pay once.
 */
using Qv;
using Stylewalk.Game.Data;
using Stylewalk.Game.Tests.UI;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Services;

/// <summary>A review build answers a reward video before the request returns; the requester must be ready for that.</summary>
[Collection(GameCollection.Name)]
public sealed class ReviewBuildRewardTests : RunPanelTest
{
    [Fact]
    public void WinPanelDouble_InAReviewBuild_PaysTheDoubleRewardOnce_AndGoesOn()
    {
        StartGame();
        QVChannel.Instance!.isPingCe = true;
        Model<MainModel>().CoinCount = 500;
        Model<HairstyleModel>().RandomIndex = -1;
        var panel = Open<GameWinsPanel>(PanelName.GameWinsPanel);
        Step(90);

        Assert.Equal(WinStep.Reward, panel.Step);
        panel.OnDoubleAdBtn();
        // No frame has run since the click, so the panel took its answer within the call.
        Assert.Equal(WinStep.Collecting, panel.Step);
        Step(600);

        // One payment of VideoReward on top of the 500 coins; a second answer would raise the sum.
        Assert.Equal(500 + GameWinsPanel.VideoReward, Model<MainModel>().CoinCount);
        Assert.Equal(2, Model<MainModel>().LevelNumber);
        Assert.DoesNotContain(View.Calls, c => c.StartsWith("ShowVideoCard", StringComparison.Ordinal));
    }
}
