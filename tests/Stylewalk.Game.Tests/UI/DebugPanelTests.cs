/*
 * Drives the debug panel through its methods and controls and checks what they change: the level
 * number, the saved file, the theme, the advert switch, the player colour and the visibility of
 * the UI. Build makes a test build with the panel installed, and the tests that need a panel start
 * from it. The hooks nextLevel and colorRefresh are static, so they outlive a panel; MenuTest's
 * constructor clears them before a test runs.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class DebugPanelTests : MenuTest
{
    /// <summary>
    /// Install returns null unless the boot was a test build, hence test: true. The loading scene
    /// gets an empty builder, so a level change can load it without building anything.
    /// </summary>
    private AAAAAAAAAAAAAA Build()
    {
        Boot(test: true);
        SceneManager.Register(SceneLevelManager.LoadingScene, _ => { });
        var panel = DebugPanelTemplate.Install()!;
        Step();
        return panel;
    }

    private static int ThemeCount => ModelManager.GetModel<InitDataModel>()!.initData.clothingDescribes.Length;
    private static int ThemeIndex => ModelManager.GetModel<ClothingDescribeModel>()!.GetClothingDescribeDataIndex;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(0, 4)]
    [InlineData(4, 1)]
    [InlineData(16, 7)]
    public void ThemeJump_ThenNextLevel_PlaysTheChosenTheme_AndNeverStandsAtLevelZero(int option, int seed)
    {
        var panel = Build();
        GameRandom.Reseed(seed);
        panel.ShowElseButton();

        panel.SelseLevel(option);
        Assert.True(Main.LevelNumber >= 1);
        // With 17 themes, level n plays theme (n - 1) % 17. The jump therefore stops one level
        // short: option 4 gives level 4 or 21, and the click on to level 5 or 22 plays theme 4.
        // For option 0, level 0 would also pass this check, which is why the level is first held
        // to at least 1.
        Assert.Equal(0, (Main.LevelNumber - option) % ThemeCount);
        panel.levle18Button!.Click();

        Assert.Equal(option, ThemeIndex);
        Assert.Equal(Main.LevelNumber, Main.JsonToData<MainData>(MainModel.FileName).levelNumber);
        Assert.False(panel.isShowElse);
    }

    [Fact]
    public void NextLevel_UsesThePlaySceneController_WhenItServesOne()
    {
        var panel = Build();
        var calls = 0;
        // An assigned hook replaces the panel's own level change, so the level stays at 1.
        AAAAAAAAAAAAAA.nextLevel = () => calls++;
        panel.ShowElseButton();
        panel.levle18Button!.Click();
        Assert.Equal(1, calls);
        Assert.Equal(1, Main.LevelNumber);
    }

    /// <summary>
    /// The shown theme wraps: level 17 gives 16 % 17 = 16, and level 18 gives 17 % 17 = 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(17, 16)]
    [InlineData(18, 0)]
    public void OpeningTheTools_ShowsTheCurrentTheme(int level, int shown)
    {
        var panel = Build();
        Main.LevelNumber = level;
        panel.ShowElseButton();
        Assert.Equal(ThemeCount, panel.selseLevel!.Options.Count);
        Assert.Equal(shown, panel.selseLevel.Value);
        Assert.True(panel.elsePanel!.ActiveSelf);
    }

    [Fact]
    public void Switches_ReachTheAdSetUpTheColourAndTheUi()
    {
        var panel = Build();
        var refreshed = 0;
        AAAAAAAAAAAAAA.colorRefresh = () => refreshed++;
        UIManager.Instance.OpenUI(PanelName.MainPanel);
        var canvas = GameObject.Find(UiTemplates.CanvasName)!;
        try
        {
            // The switch is inverted: turning the adverts off sets isColseAD to true.
            panel.showADToggle!.IsOn = false;
            Assert.True(GameManager.maxSDKInit.isColseAD);
            panel.selseColor!.Value = 2;
            Assert.Equal(SceneLooks.playerColors[2], SceneLooks.func!());
            Assert.Equal(1, refreshed);
            panel.showUIButton!.Click();
            Assert.False(canvas.ActiveSelf);
            panel.showUIButton.Click();
            Assert.True(canvas.ActiveSelf);
        }
        finally
        {
            // Both are static state that would otherwise carry over into later tests.
            GameManager.maxSDKInit.isColseAD = false;
            SceneLooks.Reset();
        }
    }

    [Fact]
    public void OnlyTestBuilds_GetThePanel()
    {
        Boot();
        Assert.Null(DebugPanelTemplate.Install());
        Assert.Null(GameObject.Find(AAAAAAAAAAAAAA.ObjectName));
    }
}
