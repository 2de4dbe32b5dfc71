using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Level;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Frame;

/// <summary>The builders of the game's three scenes.</summary>
public static class GameScenes
{
    public static void Register()
    {
        SceneManager.Register(SceneLevelManager.StartScene, BuildStart);
        SceneManager.Register(SceneLevelManager.LoadingScene, BuildLoading);
        SceneManager.Register(SceneLevelManager.DressUpScene, DressUpSceneBuilder.Build, PreloadDressUp);
    }

    /// <summary>Item icons are painted on workers while the meshes and road templates are made on the main thread, then the coming road.</summary>
    private static IEnumerable<float> PreloadDressUp()
    {
        foreach (var p in ContentWarmup.Start()) yield return p * 0.5f;
        foreach (var p in DressUpSceneBuilder.Preload()) yield return 0.5f + p * 0.4f;
        foreach (var p in RoadAhead.Build()) yield return 0.9f + p * 0.05f;
        foreach (var p in ContentWarmup.Finish()) yield return 0.95f + p * 0.05f;
    }

    private static void BuildStart(Scene scene)
    {
        Qv.QvServices.CreatePersistentObjects();
        // Built inactive, so GameManager wakes up holding its first child's SoundManager.
        var root = new GameObject("GameManager");
        root.SetActive(false);
        var sound = new GameObject("SoundManager", root.Transform).AddComponent<SoundManager>();
        GameSounds.AssignTo(sound);
        // The music's stream opens on a worker while the loading screen shows, not in the level's first frame.
        (sound.bgmAudioSource ?? throw new InvalidOperationException("the sound manager was given no music source")).Prepare();
        root.AddComponent<GameManager>().Sound = sound;
        root.AddComponent<Photo.Postcard>();
        root.SetActive(true);
        // After the sounds, which are synthesised on every core: from here workers build the content while she is shown.
        ContentWarmup.Begin();
    }

    private static void BuildLoading(Scene scene)
    {
        var canvasGo = new GameObject("LoadingCanvas");
        canvasGo.AddComponent<Canvas>().SortOrder = 100;
        RectTransform.Of(canvasGo).Fill();
        var root = canvasGo.Transform;

        var bg = new GameObject("Background", root);
        RectTransform.Of(bg).Fill();
        bg.AddComponent<Image>().Color = UiKit.Peach;

        // Soft rings of light behind the title.
        UiKit.Panel(root, "Glow", new Vector2(900, 900), new Vector2(0, -300), Color32.FromHex(0xFFEDE4), 450f, false);
        UiKit.Panel(root, "GlowInner", new Vector2(640, 640), new Vector2(0, -300), Color32.FromHex(0xFFF6F1), 320f, false)
            .WithShadow(Color32.FromHex(0xFF9FB5, 50), 60f, 0f);

        var title = UiKit.Text(root, "Title", "Stylewalk", 128f, UiKit.Rose, new Vector2(1000, 200), new Vector2(0, -330));
        title.Wrap = false;
        title.OutlineColor = Color32.White;
        title.OutlineWidth = 6f;
        var tagline = UiKit.Text(root, "Tagline", "时尚换装 · 一指畅玩", 44f, UiKit.Plum, new Vector2(900, 80), new Vector2(0, -170));
        tagline.Wrap = false;

        var barBack = UiKit.Panel(root, "BarBack", new Vector2(760, 56), new Vector2(0, 560), Color32.White, 28f, true);
        var fill = UiKit.Node(barBack.Transform, "Fill").Fill();
        fill.SizeDelta = new Vector2(-16, -16);
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Color = UiKit.Rose;
        fillImg.CornerRadius = 20;
        fillImg.FillAmount = 0f;
        var slider = barBack.AddComponent<Slider>();
        slider.FillImage = fillImg;
        slider.Interactable = false;
        slider.DisabledTint = Color32.White;

        var label = UiKit.Text(root, "LoadingText", "", 40f, UiKit.Plum, new Vector2(600, 80), new Vector2(0, 650));
        label.Wrap = false;

        var loader = canvasGo.AddComponent<AsyncLoadingScene>();
        loader._loadingSlider = slider;
        var ani = canvasGo.AddComponent<StartSceneAni>();
        ani.loadingText = label;
    }
}
