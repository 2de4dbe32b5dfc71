using System.Collections;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Photo;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// The 3D sheets of <c>--gallery</c>: every theme's ending as <c>--preview ending:N</c> stages it, one frame each from
/// the ending's camera once it has played a while, and her in each hairstyle from the front in the postcard studio.
/// Runs in the first play scene; <see cref="Done"/> holds once both sheets are made.
/// </summary>
public sealed class GallerySheets : IGameTool
{
    public const int EndingWidth = 270, EndingHeight = 480;
    public const int HairWidth = 240, HairHeight = 320;
    /// <summary>How long an ending plays before its frame is taken: it starts at 0.6 s and settles by then.</summary>
    public const float EndingSeconds = 3f;

    private bool _started;

    public Texture2D? Endings { get; private set; }
    public Texture2D? Hairstyles { get; private set; }
    public bool Done => Endings is not null && Hairstyles is not null;

    public void PlaySceneBuilt(PlayScene scene)
    {
        if (_started) return;
        _started = true;
        var runner = new GameObject("Gallery Sheets").AddComponent<Runner>();
        GameObject.DontDestroyOnLoad(runner.GameObject);
        runner.StartCoroutine(Shoot(scene));
    }

    private sealed class Runner : Component;

    private IEnumerator Shoot(PlayScene scene)
    {
        var empty = new DrawList2D();
        var endings = new List<Texture2D>();
        foreach (var theme in LevelThemes.All)
        {
            var show = EndingShowcase.Install(scene.Camera, scene.Follow, theme.Key);
            for (var t = 0f; t < EndingSeconds; t += Time.UnscaledDeltaTime) yield return null;
            // The ending takes the view over with its own camera, which is then the main one.
            endings.Add(Graphics.Backend.RenderImage(Camera.Main ?? scene.Camera, empty, EndingWidth, EndingHeight, "ending " + theme.Key));
            GameObject.Destroy(show.GameObject);
            yield return null;
        }
        Endings = Sheet("Endings", endings, EndingWidth, EndingHeight, 6);

        var hairs = new List<Texture2D>();
        foreach (var hair in WardrobeNames.Hairstyles())
        {
            var studio = PostcardStudio.Build(her => PostcardStudio.WearHair(her, hair), HairWidth / (float)HairHeight);
            yield return null;
            hairs.Add(Graphics.Backend.RenderImage(studio.Camera, empty, HairWidth, HairHeight, "hair " + hair));
            studio.Destroy();
        }
        Hairstyles = Sheet("Hairstyles", hairs, HairWidth, HairHeight, 6);
    }

    /// <summary>Frames of one size in rows of <paramref name="columns"/>, with a thin light gap between them.</summary>
    public static Texture2D Sheet(string name, IReadOnlyList<Texture2D> frames, int width, int height, int columns)
    {
        const int gap = 6;
        var rows = Math.Max(1, (frames.Count + columns - 1) / columns);
        var sheet = new Texture2D(name, columns * (width + gap) + gap, rows * (height + gap) + gap);
        Array.Fill(sheet.Pixels, Color32.FromHex(0xFBF4EE));
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var ox = gap + i % columns * (width + gap);
            var oy = gap + i / columns * (height + gap);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    sheet.Pixels[(oy + y) * sheet.Width + ox + x] = f.Pixels[y * f.Height / height * f.Width + x * f.Width / width] with { A = 255 };
        }
        return sheet;
    }
}
