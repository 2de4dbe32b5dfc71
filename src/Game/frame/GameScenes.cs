using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Frame;

/// <summary>The builders of the game's three scenes.</summary>
public static class GameScenes
{
    public static void Register()
    {
        SceneManager.Register(SceneLevelManager.StartScene, BuildStart);
        SceneManager.Register(SceneLevelManager.LoadingScene, BuildLoading);
        SceneManager.Register(SceneLevelManager.DressUpScene, DressUpSceneBuilder.Build, DressUpSceneBuilder.Preload);
    }

    private static void BuildStart(Scene scene)
    {
        Qv.QvServices.CreatePersistentObjects();
        // The child first: GameManager's Awake looks for SoundManager on its first child.
        var root = new GameObject("GameManager");
        root.SetActive(false);
        var sound = new GameObject("SoundManager", root.Transform);
        sound.AddComponent<SoundManager>();
        root.AddComponent<GameManager>();
        root.SetActive(true);
    }

    private static void BuildLoading(Scene scene)
    {
        var canvasGo = new GameObject("LoadingCanvas");
        canvasGo.AddComponent<Canvas>().SortOrder = 100;
        RectTransform.Of(canvasGo).Fill();

        var bg = new GameObject("Background", canvasGo.Transform);
        RectTransform.Of(bg).Fill();
        bg.AddComponent<Image>().Color = Color32.FromHex(0xFFD9C7);

        var glow = new GameObject("Glow", canvasGo.Transform);
        var glowRt = RectTransform.Of(glow);
        glowRt.SizeDelta = new Vector2(760, 760);
        glowRt.AnchoredPosition = new Vector2(0, -260);
        var glowImg = glow.AddComponent<Image>();
        glowImg.Color = Color32.FromHex(0xFFF1E8);
        glowImg.CornerRadius = 380;

        var title = new GameObject("Title", canvasGo.Transform);
        var titleRt = RectTransform.Of(title);
        titleRt.SizeDelta = new Vector2(900, 140);
        titleRt.AnchoredPosition = new Vector2(0, -260);
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Stylewalk";
        titleLabel.FontSize = 120;
        titleLabel.Color = Color32.FromHex(0xE0607E);

        var barBack = new GameObject("BarBack", canvasGo.Transform);
        var backRt = RectTransform.Of(barBack);
        backRt.SizeDelta = new Vector2(760, 56);
        backRt.AnchoredPosition = new Vector2(0, 520);
        var backImg = barBack.AddComponent<Image>();
        backImg.Color = Color32.FromHex(0xFFFFFF, 200);
        backImg.CornerRadius = 28;

        var fill = new GameObject("Fill", barBack.Transform);
        var fillRt = RectTransform.Of(fill).Fill();
        fillRt.SizeDelta = new Vector2(-12, -12);
        var fillImg = fill.AddComponent<Image>();
        fillImg.Color = Color32.FromHex(0xFF7E9D);
        fillImg.CornerRadius = 22;
        fillImg.FillAmount = 0f;

        var slider = barBack.AddComponent<Slider>();
        slider.FillImage = fillImg;

        var text = new GameObject("LoadingText", canvasGo.Transform);
        var textRt = RectTransform.Of(text);
        textRt.SizeDelta = new Vector2(600, 80);
        textRt.AnchoredPosition = new Vector2(0, 620);
        var label = text.AddComponent<Label>();
        label.FontSize = 48;
        label.Color = Color32.FromHex(0x8A5A6A);

        var loader = canvasGo.AddComponent<AsyncLoadingScene>();
        loader._loadingSlider = slider;
        var ani = canvasGo.AddComponent<StartSceneAni>();
        ani.loadingText = label;
    }
}
