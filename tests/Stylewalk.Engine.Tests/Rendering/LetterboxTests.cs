using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

/// <summary>The 9:16 frame in windows and full screens of every shape, and the pointer through the same rectangle.</summary>
public sealed class LetterboxTests
{
    [Theory]
    // window w × h → frame x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]          // the frame's own size: no bars
    [InlineData(1280, 1024, 352, 0, 576, 1024)]     // a 5:4 full screen, larger than the frame: bars left and right
    [InlineData(1920, 1080, 656, 0, 607, 1080)]     // 16:9 full screen
    [InlineData(3840, 2160, 1312, 0, 1215, 2160)]   // a 4K screen
    [InlineData(1080, 2400, 0, 240, 1080, 1920)]    // a tall phone-shaped window: bars above and below
    [InlineData(400, 300, 116, 0, 168, 300)]        // smaller than the frame
    [InlineData(180, 320, 0, 0, 180, 320)]          // the smallest window the backend allows
    [InlineData(100, 1000, 0, 411, 100, 177)]       // far too narrow
    [InlineData(0, 0, -4, -8, 9, 16)]               // minimised: never an empty view
    public void Fit_CentresTheLargestFrameThatFits(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        if (ww >= Letterbox.MinWidth && wh >= Letterbox.MinHeight)
        {
            Assert.True(box.Width <= ww && box.Height <= wh, "the frame fits the window");
            Assert.True(box.Width == ww || box.Height == wh, "the frame touches two sides");
            Assert.InRange(box.Width / (float)box.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
        }
    }

    [Theory]
    // window, a window pixel → the game-view pixel it maps to
    [InlineData(1280, 1024, 352, 0, 0, 0)]          // the frame's top-left corner
    [InlineData(1280, 1024, 640, 512, 288, 512)]    // the middle of the screen is the middle of the frame
    [InlineData(1280, 1024, 927, 1023, 575, 1023)]  // its bottom-right pixel
    [InlineData(1280, 1024, 100, 500, -252, 500)]   // on the left bar: outside the view, so it hits nothing
    [InlineData(1080, 2400, 540, 1200, 540, 960)]   // a tall window: the middle again
    [InlineData(400, 300, 199, 150, 83, 150)]       // a small window
    public void Pointer_MapsThroughTheSameRectangle(int ww, int wh, float px, float py, float vx, float vy)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.Equal(new Vector2(vx, vy), box.ToView(new Vector2(px, py)));
    }

    [Fact]
    public void Pointer_OnAButtonDrawnInTheFrame_LandsOnIt()
    {
        // A button centred in the frame, 40% of its width wide (in view pixels), in a 1920 × 1080 full screen.
        var box = Letterbox.Fit(1920, 1080);
        var centre = new Vector2(box.Width / 2f, box.Height / 2f);
        var half = new Vector2(box.Width * 0.2f, box.Height * 0.05f);
        var screenCentre = new Vector2(box.X, box.Y) + centre;

        var v = box.ToView(screenCentre + new Vector2(half.X * 0.9f, 0f));
        Assert.True(MathF.Abs(v.X - centre.X) < half.X && MathF.Abs(v.Y - centre.Y) < half.Y);
        var miss = box.ToView(screenCentre + new Vector2(half.X * 1.1f, 0f));
        Assert.False(MathF.Abs(miss.X - centre.X) < half.X);
    }
}
