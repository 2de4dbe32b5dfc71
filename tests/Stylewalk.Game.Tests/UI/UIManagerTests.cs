/*
 * Checks how UIManager creates, layers, shows and hides panels, using a panel that counts its own
 * calls. A test first registers a template under a PanelName, since the manager builds a panel
 * from it on first use and then keeps the instance in dicUI. The panel's type decides its layer
 * and its bookkeeping: normal panels are tracked for InTempUI, pop panels go on stackUI. The
 * remaining tests cover scene loads, the canvas group switch and missing templates.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class UIManagerTests : GameTest
{
    /// <summary>
    /// Show and Hide call the base first, so the object really is switched on and off while being
    /// counted. The counts tell a reused panel from one initialised again.
    /// </summary>
    private sealed class CountingPanel : UIBase
    {
        public int Inits;
        public int Shows;
        public int Hides;

        public override void Init() => Inits++;

        public override void Show()
        {
            base.Show();
            Shows++;
        }

        public override void Hide()
        {
            base.Hide();
            Hides++;
        }
    }

    /// <summary>
    /// The factory runs when the manager needs the panel, not here. It sets panelType before
    /// returning the object, so the type is known when the manager picks a layer.
    /// </summary>
    private static void Register(PanelName name, PanelType type, bool withGroup = false) =>
        UiTemplates.RegisterPanel(name, () =>
        {
            var go = new GameObject();
            RectTransform.Of(go).Fill();
            var panel = go.AddComponent<CountingPanel>();
            panel.panelType = type;
            // Without withGroup the field stays unset, which lets a test mix panels that have a
            // group with ones that do not.
            if (withGroup) panel.canvasGroup = go.AddComponent<CanvasGroup>();
            return go;
        });

    private static CountingPanel Panel(PanelName name) => (CountingPanel)UIManager.Instance.dicUI[name];

    [Theory]
    [InlineData(PanelName.MainPanel, PanelType.Normal, "Normal")]
    [InlineData(PanelName.GameWinsPanel, PanelType.Pop, "Pop")]
    public void OpenCloseReopen_KeepsOneInstanceOnItsLayer(PanelName name, PanelType type, string layer)
    {
        Register(name, type);
        var ui = UIManager.Instance;
        ui.OpenUI(name);
        var first = Panel(name);
        ui.CloseUI(name);
        Assert.False(first.GameObject.ActiveSelf);
        ui.OpenUI(name);

        Assert.Same(first, Panel(name));
        // One Init, two Shows and one Hide: reopening shows the kept instance without initialising
        // it again.
        Assert.Equal((1, 2, 1), (first.Inits, first.Shows, first.Hides));
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.Equal(layer, first.Transform.Parent?.Name);
        Assert.Equal("UIManagerCanvas", first.Transform.Parent?.Parent?.Name);
        Assert.Equal(type == PanelType.Normal, ui.InTempUI(name));
    }

    [Fact]
    public void Panels_SurviveASceneLoad_AndAreNotInitialisedAgain()
    {
        Register(PanelName.MainPanel, PanelType.Normal);
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        Step();
        UIManager.Instance.OpenUI(PanelName.MainPanel);
        var panel = Panel(PanelName.MainPanel);
        SceneManager.LoadScene("B");
        // The steps let scene B take over from A before the panel is asked for again; a panel that
        // belonged to scene A would be gone by then.
        Step(2);
        UIManager.Instance.OpenUI(PanelName.MainPanel);
        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, Panel(PanelName.MainPanel));
        Assert.Equal(1, panel.Inits);
        Assert.NotNull(GameObject.Find("UI_Canvas"));
    }

    [Fact]
    public void PopStack_KeepsTheLastEntry_AndPopsOnlyFromTwo()
    {
        Register(PanelName.GameWinsPanel, PanelType.Pop);
        Register(PanelName.GameOverPanel, PanelType.Pop);
        var ui = UIManager.Instance;
        ui.OpenUI(PanelName.GameWinsPanel);
        ui.CloseUI(PanelName.GameWinsPanel);
        // Closing the only pop panel hides it but leaves its entry. Opening the second makes two,
        // and closing that one pops back to the first.
        Assert.Single(ui.stackUI);
        ui.OpenUI(PanelName.GameOverPanel);
        ui.CloseUI(PanelName.GameOverPanel);
        Assert.Same(Panel(PanelName.GameWinsPanel), Assert.Single(ui.stackUI));
        Assert.False(ui.InTempUI(PanelName.GameOverPanel));
    }

    [Fact]
    public void CanvasGroupSwitch_IsRememberedForPanelsShownLater()
    {
        Register(PanelName.MainPanel, PanelType.Normal, withGroup: true);
        Register(PanelName.ScoreboardPanel, PanelType.Normal);
        var ui = UIManager.Instance;
        // Switched off before either panel exists, so the setting must be kept and applied when a
        // panel is shown.
        ui.HideCanvasGroup();
        ui.OpenUI(PanelName.MainPanel);
        // This panel has no canvas group, so the switch must pass over it and leave it visible.
        ui.OpenUI(PanelName.ScoreboardPanel);
        var group = Panel(PanelName.MainPanel).canvasGroup!;
        Assert.True(Panel(PanelName.MainPanel).GameObject.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.True(Panel(PanelName.ScoreboardPanel).GameObject.ActiveSelf);
        ui.ShowCanvasGroup();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void MissingTemplate_YieldsNoPanel_AndClosingItDoesNothing()
    {
        var ui = UIManager.Instance;
        ui.OpenUI(PanelName.HairstylePanel);
        ui.CloseUI(PanelName.HairstylePanel);
        Assert.Empty(ui.dicUI);
        // This template exists, but its object carries no UIBase, so loading yields null and
        // nothing is recorded under the name.
        UiTemplates.RegisterPanel(PanelName.AccessoryPanel, () => new GameObject());
        Assert.Null(ui.LoadUIBase(PanelName.AccessoryPanel));
        Assert.Empty(ui.dicUI);
    }

    [Fact]
    public void CloseUI_OfACreatedButClosedPanel_StillHidesIt()
    {
        Register(PanelName.CustomizeButtonPanel, PanelType.Normal);
        // LoadUIBase creates and initialises the panel without showing it, hence no Shows in the
        // counts; closing still calls Hide once.
        var panel = (CountingPanel)UIManager.Instance.LoadUIBase(PanelName.CustomizeButtonPanel)!;
        UIManager.Instance.CloseUI(PanelName.CustomizeButtonPanel);
        Assert.Equal((1, 0, 1), (panel.Inits, panel.Shows, panel.Hides));
        Assert.False(UIManager.Instance.InTempUI(PanelName.CustomizeButtonPanel));
    }
}
