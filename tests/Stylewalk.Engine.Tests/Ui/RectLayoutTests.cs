/*
 * Checks that rectangles come out at the same reference positions whatever the screen size. The
 * abstract class holds the cases, and three sealed classes run them at 540, 720 and 1080 pixels
 * wide by passing a size to the base. Each case builds an element, steps once, and divides its
 * screen bounds by Canvas.Scale before comparing them with a layout for 1080 by 1920.
 */
using System.Numerics;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Ui;

public abstract class RectLayoutCases(int width, int height) : UiTestBase(width, height)
{
    /// <summary>Expected bounds in reference units (x, y, w, h) of the element each case builds.</summary>
    [Theory]
    [InlineData("top-left pivot", 40f, 60f, 200f, 100f)]
    [InlineData("bottom-right corner", 860f, 1790f, 200f, 100f)]
    [InlineData("stretch with insets", 30f, 100f, 1020f, 1740f)]
    [InlineData("nested in a centred parent", 640f, 760f, 100f, 100f)]
    [InlineData("scaled about its centre", 340f, 860f, 400f, 200f)]
    [InlineData("turned a quarter", 490f, 860f, 100f, 200f)]
    [InlineData("parent scale reaches the child", 440f, 860f, 200f, 200f)]
    public void Element_LaysOutAtItsReferenceRectangle(string layout, float x, float y, float w, float h)
    {
        var canvas = NewCanvas();
        var rt = Build(layout, canvas.Transform);
        Step();
        // Bounds hold x, y, width and height in pixels; at 540 wide the scale is 0.5, so 430
        // pixels read as 860.
        var b = rt.ScreenBounds / Canvas.Scale;
        Assert.Equal(x, b.X, 1);
        Assert.Equal(y, b.Y, 1);
        Assert.Equal(w, b.Z, 1);
        Assert.Equal(h, b.W, 1);
    }

    private static RectTransform Build(string layout, Stylewalk.Engine.Core.Transform root)
    {
        switch (layout)
        {
            case "top-left pivot":
                return Box(root, "a", Vector2.Zero, new Vector2(200, 100), new Vector2(40, 60));
            case "bottom-right corner":
                // The element's own corner sits on the canvas corner before the offset: x is 1080
                // - 20 - 200 = 860 and y is 1920 - 30 - 100 = 1790.
                return Box(root, "a", Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));
            case "stretch with insets":
                // The insets are left, top, right and bottom: width 1080 - 30 - 30 = 1020, height
                // 1920 - 100 - 80 = 1740.
                return Box(root, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(Vector2.Zero, Vector2.One, new Vector4(30, 100, 30, 80));
            case "nested in a centred parent":
                var parent = Box(root, "p", new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
                // The parent spans x 340 to 740 with its top at 760, so a child in its top right
                // corner starts at 740 - 100 = 640.
                return Box(parent.Transform, "a", new Vector2(1f, 0f), new Vector2(100, 100), Vector2.Zero);
            case "scaled about its centre":
                var scaled = Box(root, "a", new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(0, 0));
                scaled.LocalScale = new Vector2(2f, 2f);
                return scaled;
            case "turned a quarter":
                var turned = Box(root, "a", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
                // A quarter turn swaps the sides, so the bounds are 100 by 200 about the same
                // centre, starting at x 540 - 50 = 490.
                turned.LocalRotation = 90f;
                return turned;
            default:
                var outer = Box(root, "p", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
                outer.LocalScale = new Vector2(2f, 2f);
                // The child sets no scale itself; the parent doubles it to 200, giving x 540 - 100
                // = 440.
                return Box(outer.Transform, "a", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        }
    }
}

[Collection(EngineCollection.Name)]
public sealed class RectLayoutAt540 : RectLayoutCases
{
    public RectLayoutAt540() : base(540, 960) { }
}

[Collection(EngineCollection.Name)]
public sealed class RectLayoutAt720 : RectLayoutCases
{
    public RectLayoutAt720() : base(720, 1280) { }
}

[Collection(EngineCollection.Name)]
public sealed class RectLayoutAt1080 : RectLayoutCases
{
    public RectLayoutAt1080() : base(1080, 1920) { }
}
