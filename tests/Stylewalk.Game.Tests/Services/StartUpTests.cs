/*
 * Checks two parts of start-up: the publisher objects made by the start scene, and the mediation
 * adapter that reads its account values from settings.json. The first test steps real frames
 * through the scene loads and then loads the start scene again. The second builds the adapter
 * alone, without scenes or a hub.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Services;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class StartUpTests : ServicesTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartScene_MakesThePublisherObjects_ThatOutliveEveryLoad(bool test)
    {
        GameOptions.Current = new GameOptions { Test = test };
        GameScenes.Register();
        SceneManager.LoadScene(SceneLevelManager.StartScene);

        // Loading takes frames, so this steps until the dress-up scene is active, at most 60
        // times.
        for (var i = 0; i < 60 && SceneManager.ActiveScene.Name != SceneLevelManager.DressUpScene; i++) Step();

        var hub = QVManager.Instance!;
        Assert.Same(SceneManager.PersistentScene, hub.GameObject.Scene);
        Assert.Same(SceneManager.PersistentScene, QVChannel.Instance!.GameObject.Scene);
        Assert.Equal(test, hub.GMBtn!.ActiveSelf);
        Assert.False(hub.GMPanel!.ActiveSelf);
        Assert.False(hub.quitObj!.ActiveSelf);
        Assert.Contains("\"app_loading_show\"", File.ReadAllText(Analytics.FilePath));

        SceneLevelManager.LoadingStartScene();
        Step(3);
        // Running the start scene twice must keep the same hub. Counting root objects by name also
        // catches a duplicate that the Instance property would not reveal.
        Assert.Same(hub, QVManager.Instance);
        Assert.Single(SceneManager.PersistentScene.RootObjects, r => r.Name == "QVManager");
        Assert.Single(SceneManager.PersistentScene.RootObjects, r => r.Name == "QVChannel");
    }

    [Fact]
    public void MediationAdapter_IsInert_AndTakesOnlyWellFormedAccountValues()
    {
        Directory.CreateDirectory(DataDir);
        // The two values differ only in letter case. The lower-case one is taken; the upper-case
        // one is dropped, leaves an empty unit id and logs one line with its key.
        File.WriteAllText(Path.Combine(DataDir, "settings.json"),
            """{ "mediationRewardedUnit": "0123456789abcdef", "mediationBannerUnit": "0123456789ABCDEF" }""");
        var adapter = new MaxSDKInit();
        // The callbacks add 1, 10 and 100, so the total tells which ones ran. A total of 1 means
        // the rewarded callback ran once and the others did not.
        var calls = 0;

        Assert.True(adapter.ShowRewardedAd(() => calls++, "any"));
        Assert.False(adapter.ShowInterstitial(() => calls += 10, "any"));
        adapter.Init(() => calls += 100);
        adapter.IsColseAD = true;

        Assert.Equal(1, calls);
        Assert.True(adapter.isColseAD);
        Assert.Equal("0123456789abcdef", adapter.RewardedAdUnitId);
        Assert.Equal("", adapter.BannerAdUnitId);
        Assert.Equal("", adapter.MaxSdkKey);
        Assert.Equal(1, LinesContaining("mediationBannerUnit"));
    }
}
