using System.Numerics;
using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class OverlayCostTests
{
    // A dim over the whole view, a card half off the right edge with its shadow, a clipped strip, a turned bar:
    // areas clipped to the view and to clip rectangles, and the shadow's hidden middle left out as the renderer does.
    [Fact]
    public void Estimate_SumsClippedQuadAreas()
    {
        var list = new DrawList2D();
        list.Rect(Vector2.Zero, new Vector2(540f, 960f), new Color32(0, 0, 0, 150));
        list.Shadow(new Vector2(440f, 100f), new Vector2(200f, 100f), new Color32(0, 0, 0, 90), 10f, 20f);
        list.Rect(new Vector2(440f, 100f), new Vector2(200f, 100f), Color32.White, 10f);
        list.PushClip(new Vector2(0f, 500f), new Vector2(100f, 50f));
        list.Rect(new Vector2(-50f, 480f), new Vector2(300f, 300f), Color32.White);
        list.PopClip();
        list.Rect(new Vector2(100f, 800f), new Vector2(100f, 20f), Color32.White, 0f, 90f);

        var est = OverlayCost.Of(list, 540, 960);

        const long dim = 540 * 960;
        const long shadow = 120 * 140 - 90 * 80; // shadow box clipped at x = 540, less its middle (inset by the radius)
        const long card = 100 * 100;
        const long strip = 100 * 50;
        const long bar = 100 * 20;
        Assert.Equal(dim + shadow + card + strip + bar, est.Pixels);
        Assert.Equal(1 + 8 + 9 + 1 + 1, est.Quads);
    }
}
