using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The developer panel of test builds (F2 shows and hides it): hide the whole UI, jump to a theme, skip to the
/// next level, pick the character colour and switch the ads. The per-level scenery materials and the colours it
/// offers are the ones <see cref="SceneLooks"/> keeps; the panel fills those slots before the first frame.
/// A theme jump never leaves the level number at 0, so whatever loads next has a theme to play.
/// </summary>
public sealed class AAAAAAAAAAAAAA : Behaviour
{
    public const string ObjectName = "AAAAAAAAAAAAAA";
    public const int MaxRounds = 3;

    /// <summary>Closes the level as a win would (level + 1, saves, reload); the play scene's controller serves it.</summary>
    public static Action? nextLevel;
    /// <summary>The outfit's colour refresh, when one is registered.</summary>
    public static Action? colorRefresh;

    public Button? showUIButton;
    public bool isShowUI = true;
    public GameObject? UICamera;
    public Button? showElseButton;
    public bool isShowElse;
    public GameObject? elsePanel;
    public Button? closeElsePanel;
    public Dropdown? selseColor;
    public Toggle? showADToggle;
    public Button? levle18Button;
    public Dropdown? selseLevel;
    /// <summary>The panel's content; F2 shows or hides it while the component keeps listening.</summary>
    public GameObject? content;

    public IReadOnlyList<Color32> playerColors => SceneLooks.playerColors;
    public IReadOnlyList<Material> SceneMat => SceneLooks.SceneMat;
    public IReadOnlyList<Material> groundMat => SceneLooks.groundMat;

    public static int index
    {
        get => SceneLooks.index;
        set => SceneLooks.index = value;
    }

    protected override void Start()
    {
        if (showUIButton is not null) showUIButton.OnClick += ShowUIButton;
        if (showElseButton is not null) showElseButton.OnClick += ShowElseButton;
        if (closeElsePanel is not null) closeElsePanel.OnClick += CloseElsePanel;
        if (levle18Button is not null) levle18Button.OnClick += NextLevelButton;
        if (showADToggle is not null)
        {
            showADToggle.SetIsOnWithoutNotify(!GameManager.maxSDKInit.isColseAD);
            showADToggle.OnValueChanged += ShowADToggle;
        }
        if (selseColor is not null)
        {
            selseColor.SetValueWithoutNotify(index);
            selseColor.OnValueChanged += AelseColor;
        }
        SceneLooks.Register();
        if (selseLevel is not null)
        {
            selseLevel.Options.Clear();
            var themes = ModelManager.GetModel<InitDataModel>()?.initData.clothingDescribes ?? [];
            foreach (var theme in themes) selseLevel.Options.Add(theme.describe);
            selseLevel.RefreshShownValue();
            selseLevel.OnValueChanged += SelseLevel;
        }
        elsePanel?.SetActive(isShowElse);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F2) && content is not null) content.SetActive(!content.ActiveSelf);
    }

    private static MainModel? Main => ModelManager.GetModel<MainModel>();

    public void ShowUIButton()
    {
        isShowUI = !isShowUI;
        // The screen canvas draws the whole interface; there is no camera of its own to switch.
        UICamera ??= UIManager.Instance.Canvas;
        UICamera.SetActive(isShowUI);
    }

    public void ShowElseButton()
    {
        FlipElse();
        var count = selseLevel?.Options.Count ?? 0;
        if (selseLevel is null || count == 0) return;
        selseLevel.SetValueWithoutNotify(SceneLooks.Entry(Main?.LevelNumber ?? 1, count));
    }

    public void CloseElsePanel() => FlipElse();

    public void NextLevelButton()
    {
        var ui = UIManager.Instance;
        ui.CloseUI(PanelName.GameWinsPanel);
        ui.CloseUI(PanelName.GameOverPanel);
        if (nextLevel is not null) nextLevel();
        else if (Level.DressUpSceneController.Instance is { IsDestroyed: false } controller)
        {
            controller.GameOverClear();
            SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        }
        else
        {
            var main = Main;
            if (main is not null) main.LevelNumber = Math.Max(1, main.LevelNumber) + 1;
            ModelManager.SaveModelData();
            SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        }
        FlipElse();
    }

    /// <summary>
    /// Sets the level number so that the next level plays the chosen theme: option + themes × r, r from 0 to 3.
    /// For the first theme r starts at 1, so the number never stands at 0 (a lost run would reload level 0).
    /// </summary>
    public void SelseLevel(int option)
    {
        var themes = selseLevel?.Options.Count ?? 0;
        var main = Main;
        if (themes == 0 || main is null || option < 0 || option >= themes) return;
        var r = GameRandom.RangeInclusive(option == 0 ? 1 : 0, MaxRounds);
        main.LevelNumber = option + themes * r;
    }

    public void ShowADToggle(bool on) => GameManager.maxSDKInit.isColseAD = !on;

    public void AelseColor(int option)
    {
        index = option;
        colorRefresh?.Invoke();
    }

    public Color32 ReturnColor() => SceneLooks.ReturnColor();
    public Material? GetSceneTexture() => SceneLooks.GetSceneTexture();
    public Material? GetSceneColor() => SceneLooks.GetSceneColor();

    /// <summary>Forgets the hooks the play scene and the outfit gave (tests, a new game).</summary>
    public static void ResetHooks()
    {
        nextLevel = null;
        colorRefresh = null;
    }

    private void FlipElse()
    {
        isShowElse = !isShowElse;
        elsePanel?.SetActive(isShowElse);
    }
}
