using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests.Data;
using Stylewalk.Game.Tests.Services;
using Stylewalk.Game.Tests.UI;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Game.Tests.Player;

/// <summary>
/// Every panel that asks for ads, opened as the game opens it with ads on and answered by the bot's taps: after
/// every frame no banner or native card covers one of its buttons, and at most one card shows.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdPlacementPanelTests : RunPanelTest
{
    private const int SettleFrames = 300;
    private readonly InputState _device = new();
    private AutoplayBot? _bot;

    private void StartBot(bool visitShop)
    {
        _bot = AutoplayBot.Install("right", 5, null);
        _bot.Menus.DoubleShare = 0.0;
        if (visitShop) _bot.Menus.PlanShopVisit();
    }

    [Theory]
    // The win panel's three views: the hairstyle offer, the reward, the accessory chest (three stars).
    [InlineData("hair")]
    [InlineData("reward")]
    [InlineData("chest")]
    [InlineData("over")]
    [InlineData("shops")]
    public void StandIns_LeaveEveryButtonOfThePanelFree(string what)
    {
        StartGame("ok", adSeconds: 0.3f);
        MenuPanels.Register();
        GameRandom.Reseed(11);
        var hair = Model<HairstyleModel>();
        var acce = Model<AccessoryModel>();
        hair.hairstyleData.goodsDatas = DataTestKit.Goods(9, i => i == 0, "item_");
        acce.accessoryData.goodsDatas = DataTestKit.Goods(9, i => i == 0, "item_");
        acce.accessoryData.unlockIndex = 6;
        hair.RandomIndex = what == "hair" ? 4 : -1;
        Model<GameWinsModel>().gameWinsData.unlockCount = what == "chest" ? 3 : 0;
        QVManager.Instance!.ShowBanner();
        var panels = new HashSet<PanelName>();
        var views = 0;
        Func<bool> done;
        switch (what)
        {
            case "over":
                UIManager.Instance.OpenUI(PanelName.GameOverPanel);
                done = () => !PlayerPanels.IsOpen(PanelName.GameOverPanel);
                break;
            case "shops":
                Model<MainModel>().CoinCount = 100;
                UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
                done = () => _bot is { Menus.ShopVisitPlanned: false };
                break;
            default:
                UIManager.Instance.OpenUI(PanelName.GameWinsPanel);
                done = () => Model<MainModel>().LevelNumber == 2;
                break;
        }
        var win = UIManager.Instance.dicUI.GetValueOrDefault(PanelName.GameWinsPanel) as GameWinsPanel;

        for (var i = 0; i < 30 * 60 && !done(); i++)
        {
            // First the panel stays up untouched until every button of it has come in, then the bot answers it.
            if (i == SettleFrames) StartBot(what == "shops");
            Input.BeginFrame(_device);
            Step();
            // The stand-ins were arranged in this frame's UI pass; the buttons are where that pass put them.
            Stylewalk.Engine.Ui.UiSystem.Layout();
            StandInChecks.AssertNothingCovered($"{what}, frame {i}");
            foreach (var p in new[] { PanelName.GameWinsPanel, PanelName.GameOverPanel, PanelName.HairstylePanel, PanelName.AccessoryPanel, PanelName.CustomizeButtonPanel })
                if (PlayerPanels.IsOpen(p) && DesktopServices.Drawn.Count > 0) panels.Add(p);
            if (win is not null && what switch { "hair" => win.Step == WinStep.HairOffer, "chest" => win.Step == WinStep.AccessoryOffer, _ => win.Step == WinStep.Reward })
                views++;
        }

        Assert.True(done(), what + " was answered; open: " + string.Join(",", Enum.GetValues<PanelName>().Where(PlayerPanels.IsOpen)) + " drawn " + string.Join(",", DesktopServices.Drawn) + " playing " + DesktopServices.PlayingPlacement);
        Assert.NotEmpty(panels);
        if (what is "hair" or "reward" or "chest") Assert.True(views > 0, "the " + what + " view showed");
        if (what == "shops") Assert.True(panels.Contains(PanelName.HairstylePanel) || panels.Contains(PanelName.AccessoryPanel), "a shop showed with its ads");
    }
}
