/*
 * Checks the plumbing between the managers and the platform side. A manager singleton is found or
 * made on first use and picks its platform class by name, falling back to the base class. Results
 * travel the other way through MainThreadQueue, which finds an object and a method by name during
 * a frame. AndroidBridge calls methods of the desktop class by name as well.
 */
using Qv;
using Qv.Extend;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Tests.Services;

public class ProbeBase
{
    public virtual string Answer() => "no-op";
}

/// <summary>A manager whose platform implementation ("Qv.ProbeDesktop") exists nowhere.</summary>
public sealed class ProbeManager : MonoSingleton<ProbeManager, ProbeBase>
{
    public int InitCalls;
    /// <summary>
    /// Counts the calls, so a test can show that creation runs init exactly once.
    /// </summary>
    public override void init() => InitCalls++;
}

[Collection(GameCollection.Name)]
public sealed class PublisherBridgeTests : ServicesTest
{
    /// <summary>
    /// The singleton is static and would carry over between tests, while xUnit constructs this
    /// class anew for each of them.
    /// </summary>
    public PublisherBridgeTests() => ProbeManager.ResetSingleton();

    [Fact]
    public void Manager_IsMadeOnFirstUse_AsOnePersistentObject_WithItsDesktopPlatform()
    {
        var ads = ADManager.Instance!;

        Assert.Same(ads, ADManager.Instance);
        Assert.Equal("ADManager", ads.GameObject.Name);
        Assert.Same(SceneManager.PersistentScene, ads.GameObject.Scene);
        Assert.Equal("AD", ads.mTag);
        Assert.IsType<ADDesktop>(ads.mInterface);
        Assert.IsType<PayDesktop>(PayManager.Instance!.mInterface);
    }

    [Fact]
    public void UnknownPlatformName_FallsBackToTheNoOpBase_WithOneClearLine()
    {
        var probe = ProbeManager.Instance!;

        Assert.Equal(typeof(ProbeBase), probe.mInterface.GetType());
        Assert.Equal("no-op", probe.mInterface.Answer());
        Assert.Equal(1, LinesContaining("'Qv.ProbeDesktop' not found"));
        Assert.Equal(1, probe.InitCalls);
    }

    [Fact]
    public void ExistingComponent_IsTakenInsteadOfMakingAnother()
    {
        var go = new GameObject("Somewhere");
        var placed = go.AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.Instance);
        // The platform object is set up for a component placed by hand too, not only for one the
        // singleton makes.
        Assert.IsType<ProbeBase>(placed.mInterface);
        Assert.Null(GameObject.Find("ProbeManager"));
    }

    [Fact]
    public void DestroyedManager_AnswersNone_UntilTheReset()
    {
        var probe = ProbeManager.Instance!;
        GameObject.Destroy(probe.GameObject);
        // Runs a frame so that the destroy has been carried out before the singleton is asked.
        Step();

        // A destroyed manager is not silently remade; ResetSingleton must come first.
        Assert.Null(ProbeManager.Instance);

        ProbeManager.ResetSingleton();
        Assert.NotNull(ProbeManager.Instance);
    }

    [Fact]
    public void ResultMessage_PostedFromTheServiceSide_ArrivesTheNextFrame_OnTheNamedObject()
    {
        var ads = ADManager.Instance!;
        var results = new List<int>();
        ads.OpenAd("box_mfzs", (r, _) => results.Add(r));
        Step();

        MainThreadQueue.Post("ADManager", "VideoCallBack", "box_mfzs#true#1#s#a#t");
        // Posting only queues the message; the callback runs in the next step.
        Assert.Empty(results);
        Step();

        Assert.Equal([0], results);
    }

    [Fact]
    public void MessageForAMissingObjectOrMethod_IsDroppedWithALine()
    {
        MainThreadQueue.Post("Nobody", "VideoCallBack", "x");
        MainThreadQueue.Post("ADManager", "NoSuchMethod", "x");
        // Made after posting, which is early enough because names are looked up on delivery. The
        // second message thus finds its object and fails only on the method.
        _ = ADManager.Instance;

        Step();

        Assert.Equal(0, MainThreadQueue.Count);
        Assert.Equal(1, LinesContaining("no object 'Nobody'"));
        Assert.Equal(1, LinesContaining("has no NoSuchMethod"));
    }

    [Fact]
    public void BridgeCalls_ReachTheDesktopServiceClass_ByName()
    {
        var bridge = AndroidBridge.Instance!;

        Assert.Equal(typeof(DesktopBridge), bridge.androidBridgeClass);
        Assert.True(bridge.CallFun<bool>("isAdReady", "box_mfzs"));
        // The trailing arguments reach the method: the same placement is closed at 1 and open at
        // 2.
        Assert.False(bridge.CallFun<bool>("isAdBeOpenInLevel", "level_fail", 1));
        Assert.True(bridge.CallFun<bool>("isAdBeOpenInLevel", "level_fail", 2));
        bridge.CallFun("openPrivacyPolicy");
        Assert.Equal(PageTexts.PrivacyPolicyTitle, View.PageTitle);

        // An unknown name costs a log line, not an exception.
        bridge.CallFun("noSuchCall", 1);
        Assert.Equal(1, LinesContaining("no method noSuchCall"));
    }
}
