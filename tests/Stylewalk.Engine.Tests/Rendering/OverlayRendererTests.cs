using System.Numerics;
using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class OverlayRendererTests
{
    // A letterboxed window draws the view at an offset, so a scroll view's clip must move with it and never
    // reach into the bars around the view.
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 0, 0, int.MaxValue, int.MaxValue, 10, 20, 100, 50)]
    [InlineData(10f, 20f, 100f, 50f, 200, 0, 540, 960, 210, 20, 100, 50)]
    [InlineData(10.6f, 20.4f, 99.2f, 49.9f, 0, 30, 540, 960, 10, 50, 100, 50)]
    [InlineData(-40f, 900f, 100f, 100f, 200, 0, 540, 960, 200, 900, 60, 60)]
    [InlineData(500f, -10f, 100f, 30f, 200, 0, 540, 960, 700, 0, 40, 20)]
    [InlineData(600f, 100f, 100f, 30f, 200, 0, 540, 960, 800, 100, 0, 30)]
    public void Clip_rectangles_follow_the_view_and_stay_inside_it(float x, float y, float w, float h, int ox, int oy, int vw, int vh,
        int ex, int ey, int ew, int eh)
    {
        Assert.Equal((ex, ey, ew, eh), RaylibOverlayRenderer.ClipRect(new Vector2(x, y), new Vector2(w, h), ox, oy, vw, vh));
    }

    // A render target's rows run bottom up: its part on screen must be taken from the mirrored rows, drawn flipped.
    [Theory]
    [InlineData(true, 0f, 0f, 400f, 200f, 0f, 0f, 400f, -200f)]
    [InlineData(true, 0f, 50f, 400f, 150f, 0f, 0f, 400f, -150f)]
    [InlineData(true, 0f, 0f, 200f, 100f, 0f, 100f, 200f, -100f)]
    [InlineData(false, 0f, 50f, 400f, 150f, 0f, 50f, 400f, 150f)]
    public void A_render_target_is_drawn_upright(bool target, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var texture = target ? Texture2D.RenderTarget("view", 400, 200) : new Texture2D("plain", 400, 200);

        var r = RaylibOverlayRenderer.SourceRect(texture, new Vector4(x, y, w, h));

        Assert.Equal((ex, ey, ew, eh), (r.X, r.Y, r.Width, r.Height));
    }

    // A drop shadow's middle is skipped only where the shape drawn over it hides every pixel of it.
    [Theory]
    [InlineData(DrawKind.RoundedRect, 255, 0f, 20f, 5f, 20f, true)]
    [InlineData(DrawKind.Rect, 255, 0f, 0f, 5f, 20f, true)]
    [InlineData(DrawKind.RoundedRect, 200, 0f, 20f, 5f, 20f, false)]
    [InlineData(DrawKind.RoundedRect, 255, 15f, 20f, 5f, 20f, false)]
    [InlineData(DrawKind.RoundedRect, 255, 0f, 20f, 30f, 20f, false)]
    [InlineData(DrawKind.RoundedRect, 255, 0f, 60f, 5f, 4f, false)]
    [InlineData(DrawKind.Texture, 255, 0f, 20f, 5f, 20f, false)]
    [InlineData(DrawKind.RoundedRect, 255, 0f, 20f, 5f, 0f, false)]
    public void Shadow_middle_is_skipped_only_under_an_opaque_caster_that_covers_it(DrawKind kind, byte alpha, float rotation,
        float casterRadius, float offsetY, float shadowRadius, bool hidden)
    {
        var caster = new DrawCommand { Kind = kind, Position = new Vector2(100f, 100f), Size = new Vector2(300f, 120f), Color = new Color32(250, 240, 230, alpha), Radius = casterRadius, Rotation = rotation };
        var shadow = new DrawCommand { Kind = DrawKind.Shadow, Position = new Vector2(100f, 100f + offsetY), Size = new Vector2(300f, 120f), Radius = shadowRadius, Blur = 12f };

        Assert.Equal(hidden, RaylibOverlayRenderer.HidesShadowMiddle(caster, shadow));
    }

    // Steps must grow with the value and stay close to it, or corners visibly change shape and text blurs.
    [Fact]
    public void Shape_and_text_steps_stay_within_a_tenth_and_never_run_backwards()
    {
        var last = -1;
        for (var v = 0; v <= 384; v++)
        {
            var q = RaylibOverlayRenderer.ShapeStep(v);
            Assert.True(q >= last, $"step of {v} is {q}, below the step of {v - 1}");
            Assert.True(Math.Abs(q - v) <= Math.Max(0.5, v * 0.05 + 0.5), $"step of {v} is {q}");
            last = q;
        }
        for (var size = 1; size <= 200; size++)
        {
            var raster = RaylibOverlayRenderer.RasterStep(size);
            Assert.InRange(raster, size, size + 3);
            if (size <= 40) Assert.Equal(size, raster);
        }
    }
}
