/*
 * Exercises the panel shown after a failed run: replaying the level by either button, the
 * interstitial request, the delayed no-thanks button and the countdown images. Fail starts a game,
 * sets the level and opens the panel, in that order, because the panel shows the level held by the
 * model. Effects are read back from the models, the save files, the recorded view calls and the
 * analytics lines.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class GameOverPanelTests : RunPanelTest
{
    private GameOverPanel Fail(int level, string? channel = null)
    {
        StartGame("ok", channel);
        Model<MainModel>().LevelNumber = level;
        return Open<GameOverPanel>(PanelName.GameOverPanel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherButton_ReplaysTheSameLevel_AndLeavesEverySaveFileAsItWas(bool useContinue)
    {
        StartGame("ok");
        Model<MainModel>().LevelNumber = 4;
        Model<MainModel>().CoinCount = 321;
        // The snapshot precedes the opening of the panel, so a write made by opening it would be
        // caught as well as one made by a button.
        var before = SaveFiles().ToDictionary(f => f, File.ReadAllBytes);
        var panel = Open<GameOverPanel>(PanelName.GameOverPanel);
        Step(200);

        if (useContinue) panel.ContinueButton();
        else panel.NoThanksButton();
        Step(30);

        Assert.Equal(before.Keys, SaveFiles());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(4, Model<MainModel>().LevelNumber);
        Assert.Equal(SceneLevelManager.DressUpScene, SceneLevelManager.SceneName);
        // SceneName already names the dress-up scene as the target, while the scene actually
        // active is still the loading scene on the way to it.
        Assert.Equal(SceneLevelManager.LoadingScene, SceneManager.ActiveScene.Name);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal("LEVEL 4", panel.levelText!.Text);
        var fail = Assert.Single(AnalyticsLines("\"LEVEL_4\""));
        Assert.Contains("\"status\":\"fail\"", fail);
    }

    [Theory]
    // channel, continue (else no thanks), interstitials when the panel opens, after the button
    [InlineData("oppo", true, 1, 0)]
    [InlineData("oppo", false, 1, 0)]
    [InlineData(null, true, 0, 1)]
    [InlineData(null, false, 0, 0)]
    public void Interstitial_IsRequestedWhereTheChannelWantsIt(string? channel, bool useContinue, int atOpen, int afterButton)
    {
        const string card = "ShowVideoCard " + QvVideoStr.level_win;
        var panel = Fail(3, channel);
        Step(5);
        // On the oppo channel the request comes with the opening and neither button adds another.
        // Without a channel, only Continue asks for one.
        Assert.Equal(atOpen, View.Calls.Count(c => c == card));

        if (useContinue) panel.ContinueButton();
        else panel.NoThanksButton();
        Step(5);

        Assert.Equal(atOpen + afterButton, View.Calls.Count(c => c == card));
    }

    [Fact]
    public void ContinuePressedTwice_RestartsOnce()
    {
        var panel = Fail(3);
        // Taken after the panel has opened, so the difference counts only the loads caused by the
        // three presses.
        var loads = SceneManager.LoadCount;

        panel.ContinueButton();
        panel.ContinueButton();
        panel.NoThanksButton();
        Step(5);

        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Single(View.Calls, c => c == "ShowVideoCard " + QvVideoStr.level_win);
    }

    [Fact]
    public void NoThanks_GrowsInAfterTwoAndAHalfSecondsOfRealTime_EvenWhilePaused()
    {
        var panel = Fail(2);
        // A paused game has a time scale of 0, so a delay counted in scaled time would never end.
        Time.TimeScale = 0f;

        // The 2.5 seconds run out between this point and the 165th step: the button still has
        // scale 0 here and has fully grown 20 steps later.
        Step(145);
        Assert.Equal(0f, panel.noThanksButton!.Transform.LocalScale.X);
        Step(20);

        Assert.Equal(1f, panel.noThanksButton.Transform.LocalScale.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Countdown_ShowsEachDigitOnce_AndStopsAfterTheLast()
    {
        var panel = Fail(2);
        var digits = new[] { new Texture2D("3", 4, 4), new Texture2D("2", 4, 4) };
        panel.numberSprite.AddRange(digits);

        panel.NumberImage();
        Assert.Same(digits[0], panel.numberImage!.Sprite);
        Step(30);
        Assert.Equal(1f, panel.numberImage.Transform.LocalScale.X, 3);
        panel.NumberImage();
        // With two sprites the index goes 0, 1, 2. This third call finds no sprite left, so the
        // last digit stays and the index remains 2.
        panel.NumberImage();

        Assert.Same(digits[1], panel.numberImage.Sprite);
        Assert.Equal(2, panel.numberSpriteIndex);
    }
}
