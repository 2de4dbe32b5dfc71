/*
 * Checks that the pause veil is drawn last, over the whole view, and only while time is paused,
 * and that the default font has its characters. A wrapper around the headless backend copies the
 * overlay commands of each frame, so the test can inspect them after Step has run the frame. The
 * main test runs three frames in a row, unpaused, paused and unpaused again, and the first
 * supplies the command count that the second is measured against.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Rendering;

/// <summary>While the frame stands still for a lost focus, a veil says so over everything the frame shows.</summary>
[Collection(EngineCollection.Name)]
public sealed class PauseVeilTests : EngineTest
{
    /// <summary>The headless renderer, keeping a copy of each frame's overlay before it is drawn.</summary>
    private sealed class KeepingBackend : IRenderBackend
    {
        private readonly NullBackend _inner = new();
        public readonly List<DrawCommand> Drawn = new();
        public bool IsHeadless => true;
        public int ViewWidth => _inner.ViewWidth;
        public int ViewHeight => _inner.ViewHeight;
        public FrameStats Stats => _inner.Stats;
        public DrawList2D Overlay => _inner.Overlay;
        public double Now => _inner.Now;
        public (int Width, int Height, int X, int Y)? WindowPlacement => null;
        public void Open(WindowOptions options) => _inner.Open(options);
        public void PollInput(InputState into) { }
        public void RequestScreenshot(string path) { }
        public void ToggleFullscreen() { }
        public Texture2D RenderImage(Camera? camera, DrawList2D overlay, int width, int height, string name) => _inner.RenderImage(camera, overlay, width, height, name);
        public void Dispose() => _inner.Dispose();

        public void RenderFrame()
        {
            // Emptied on each frame, so Drawn describes only the latest one and the counts and
            // indexes taken from it stay comparable between frames.
            Drawn.Clear();
            for (var i = 0; i < Overlay.Count; i++) Drawn.Add(Overlay[i]);
            _inner.RenderFrame();
        }
    }

    [Fact]
    public void Veil_CoversTheWholeFrameOnTopOfTheUi_OnlyWhilePaused()
    {
        var backend = new KeepingBackend();
        backend.Open(new WindowOptions(540, 960));
        Graphics.Install(backend);
        var canvas = new GameObject("Panel");
        // A canvas with a high sort order gives the veil something to beat: it must still come
        // after this canvas's commands.
        canvas.AddComponent<Canvas>().SortOrder = 100;
        RectTransform.Of(canvas).Fill();
        new GameObject("Card", canvas.Transform).AddComponent<Image>();

        Step();
        Assert.DoesNotContain(backend.Drawn, c => c.Text == PauseVeil.Caption);
        // With n commands in the unpaused frame, the UI fills indexes 0 to n - 1, so a veil found
        // at index n comes directly after all of it.
        var uiCommands = backend.Drawn.Count;

        Time.Paused = true;
        Step();
        var veil = backend.Drawn.FindIndex(c => c.Kind == DrawKind.Rect && c.Color == PauseVeil.VeilColor);
        Assert.Equal(uiCommands, veil);
        Assert.Equal((Vector2.Zero, new Vector2(540, 960)), (backend.Drawn[veil].Position, backend.Drawn[veil].Size));
        var caption = backend.Drawn.Single(c => c.Text == PauseVeil.Caption);
        var width = PauseVeil.Width(caption.Font, caption.Text!, caption.FontSize);
        // Position.X is the caption's left edge, so adding half the measured width gives its
        // centre. That must be 270, half of the 540 wide view, within 1 unit.
        Assert.Equal(270f, caption.Position.X + width / 2f, 1f);

        Time.Paused = false;
        Step();
        Assert.DoesNotContain(backend.Drawn, c => c.Text == PauseVeil.Caption || c.Color == PauseVeil.VeilColor);
    }

    [Fact]
    public void VeilText_IsInTheShippedFont()
    {
        var font = FontAsset.Load(Ui.LabelTests.RepoFile("assets", FontAsset.DefaultPath));
        // Going by runes keeps a surrogate pair together as one code point, which is what the
        // glyph lookup is given.
        foreach (var text in new[] { PauseVeil.Caption, PauseVeil.Hint })
            foreach (var rune in text.EnumerateRunes())
                Assert.True(font.HasGlyph(rune.Value), $"'{rune}' of \"{text}\" is not in {FontAsset.DefaultPath}");
    }
}
