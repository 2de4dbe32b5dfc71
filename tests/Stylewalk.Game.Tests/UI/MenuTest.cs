/*
 * Shared base for the menu tests: it starts the hub, registers models and panels, and offers short
 * ways to open a panel, reach a model and step frames. A test calls Boot first, since Hub, the
 * model properties and Open depend on what Boot registers. The constructor clears the static
 * hooks, so one test's callbacks do not reach the next.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Tests.Data;
using Stylewalk.Game.Tests.Services;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

/// <summary>Models from the shipped configuration, the publisher objects, and the menu panels registered.</summary>
public abstract class MenuTest : ServicesTest
{
    protected sealed class Notices : IFloatText
    {
        public readonly List<string> Shown = new();
        public void ShowFloatTxt(string txt, Texture2D? img) => Shown.Add(txt);
    }

    protected readonly Notices Notes = new();
    protected QVManager Hub = null!;

    protected MenuTest() => AAAAAAAAAAAAAA.ResetHooks();

    public new void Dispose()
    {
        AAAAAAAAAAAAAA.ResetHooks();
        base.Dispose();
    }

    protected void Boot(string? ads = null, bool review = false, string? channel = null, bool test = false)
    {
        SceneManager.Register("Play", _ => { });
        SceneManager.LoadScene("Play");
        Step();
        // A video lasts half a second here, so a test that waits for its answer has to step past
        // that.
        Hub = StartHub(ads, adSeconds: 0.5f, review: review, test: test, channel: channel);
        ModelManager.Register();
        MenuPanels.Register();
        // Replaced after the hub has started, so notices are recorded in Notes.
        Hub.floatText = Notes;
        Step();
    }

    protected static MainModel Main => ModelManager.GetModel<MainModel>()!;
    protected static AccessoryModel Accessories => ModelManager.GetModel<AccessoryModel>()!;
    protected static HairstyleModel Hair => ModelManager.GetModel<HairstyleModel>()!;

    protected static T Open<T>(PanelName name) where T : UIBase
    {
        UIManager.Instance.OpenUI(name);
        // The cast throws if the name belongs to a panel of another type.
        return (T)UIManager.Instance.dicUI[name];
    }

    /// <summary>A goods list of <paramref name="count"/> items with the given ones unlocked.</summary>
    protected static List<GoodsData> Goods(int count, params int[] unlocked) =>
        DataTestKit.Goods(count, i => unlocked.Contains(i), "item_");

    /// <summary>
    /// Checks the condition before each step, so it takes no step if the condition already holds.
    /// Running out of frames raises no error; the caller has to assert the outcome.
    /// </summary>
    protected static void StepUntil(Func<bool> done, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
    }

    /// <summary>
    /// False for a missing button as well as for one hidden by an inactive parent.
    /// </summary>
    protected static bool Active(Button? b) => b is { GameObject.ActiveInHierarchy: true };
}
