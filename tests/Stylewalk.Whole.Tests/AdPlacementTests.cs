using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.Tests.Services;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The simulated ads leave the player her screen: the bot plays through the start screen, a run and its end
/// panel with ads on, and after every frame no banner or native card covers a button and at most one card shows;
/// an interstitial gives way to Esc at once, and Esc brings the quit dialog up in the frame it is let go.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdPlacementTests
{
    [Fact]
    public void StandIns_NeverCoverAButton_NorStack_ThroughAPlayedLevel()
    {
        // A won level: the start screen, the run, the win panel's reward view, the next start screen.
        using var session = GameSession.Autoplay("right", 4, level: 1, ads: "ok");
        var end = PanelName.GameWinsPanel;
        const string endPanel = "win panel";
        var framesWithCard = 0;
        var endFramesAsked = 0;
        session.AfterFrame += () =>
        {
            StandInChecks.AssertNothingCovered($"frame {session.Frame}");
            if (DesktopServices.Drawn.Any(d => d.Placement != QvVideoStr.banner)) framesWithCard++;
            if (PlayerPanels.IsOpen(end) && DesktopServices.Natives.Count > 0) endFramesAsked++;
        };
        session.WaitForLevel();
        session.RunUntil(() => PlayerPanels.IsOpen(end), "the " + endPanel, 7200);
        session.RunUntil(() => !PlayerPanels.IsOpen(end), "the " + endPanel + " answered", 3600);
        session.RunSeconds(1f);

        // The check saw the cards it is about: the level shows some, and the end panel still asks for one (it is drawn
        // only where it covers neither the panel's card and buttons nor her).
        Assert.True(framesWithCard > 0, "no native card showed in the whole level");
        Assert.True(endFramesAsked > 0, "the " + endPanel + " never asked for a native card");
    }

    [Fact]
    public void WithoutAds_NoStandInShows()
    {
        using var session = GameSession.Autoplay("right", 4, level: 2, ads: "none");
        var shown = 0;
        session.AfterFrame += () =>
        {
            if (DesktopServices.Drawn.Count > 0 || DesktopServices.PlayingPlacement is not null) shown++;
        };
        session.WaitForLevel();
        session.RunUntil(() => PlayerPanels.IsOpen(PanelName.GameWinsPanel), "the win panel", 7200);
        session.RunUntil(() => !PlayerPanels.IsOpen(PanelName.GameWinsPanel), "the win panel answered", 3600);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void Interstitial_ClosesOnEsc_AndEscThenOpensTheQuitDialogAtOnce()
    {
        // From the second level on, claiming the win panel's plain reward shows its interstitial.
        using var session = GameSession.Autoplay("right", 4, level: 2, ads: "ok");
        session.WaitForLevel();
        session.RunUntil(() => DesktopServices.PlayingPlacement == QvVideoStr.level_fail, "the win panel's interstitial", 9000);
        GameObject.Destroy(AutoplayBot.Instance!.GameObject);
        session.Run(1);

        session.Device.Keys[(int)Key.Escape] = true;
        session.Run(1);
        session.Device.Keys[(int)Key.Escape] = false;
        session.Run(1);

        // Gone in the frame Esc was let go, and that press went to the card, not to the quit dialog.
        Assert.Null(DesktopServices.PlayingPlacement);
        Assert.False(QVManager.Instance!.showQuitGame);

        session.Device.Keys[(int)Key.Escape] = true;
        session.Run(1);
        session.Device.Keys[(int)Key.Escape] = false;
        session.Run(1);

        // Up in the same frame, with nothing over it: its interstitial was asked for and skipped.
        Assert.True(QVManager.Instance.showQuitGame);
        Assert.True(DesktopServices.QuitDialogShown);
        Assert.Null(DesktopServices.PlayingPlacement);
        session.Run(3);
        Assert.Null(DesktopServices.PlayingPlacement);
    }
}
