/*
 * Checks the tween methods on images, canvas groups and rect transforms. For each named case the
 * test builds one object carrying the components, starts the tween that the name selects, and
 * reads the affected value through a matching switch. The case table, the tween switch and the
 * reader share the same strings, so a new case must be added to all three; a name they don't know
 * falls through to the scale tween.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public class UiTweenTests : EngineTest
{
    // Each case starts a linear one-second tween and reads the tweened value back as a vector.
    // Colours are bytes, so their halfway point may be one step off.
    public static TheoryData<string, Vector4, Vector4, float> Cases() => new()
    {
        { "image fade", new Vector4(200, 100, 50, 127.5f), new Vector4(200, 100, 50, 0), 1f },
        { "image colour", new Vector4(100, 50, 152.5f, 255), new Vector4(0, 0, 255, 255), 1f },
        { "group fade", new Vector4(0.6f, 0, 0, 0), new Vector4(0.2f, 0, 0, 0), 1e-3f },
        { "image fill", new Vector4(0.5f, 0, 0, 0), new Vector4(0, 0, 0, 0), 1e-3f },
        { "anchor pos", new Vector4(50, -100, 0, 0), new Vector4(100, -200, 0, 0), 1e-3f },
        { "anchor pos y", new Vector4(7, 150, 0, 0), new Vector4(7, 300, 0, 0), 1e-3f },
        { "rect scale", new Vector4(1.5f, 0.5f, 0, 0), new Vector4(2, 0, 0, 0), 1e-3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ui_tweens_are_halfway_at_half_time_and_land_on_the_target(string kind, Vector4 half, Vector4 end, float tolerance)
    {
        var go = new GameObject("ui");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        var rect = go.AddComponent<RectTransform>();
        // These start values fix the expected midpoints: alpha 255 to 0 gives 127.5, red 200 to 0
        // gives 100, and group alpha 1 to 0.2 gives 0.6.
        image.Color = new Color32(200, 100, 50, 255);
        group.Alpha = 1f;
        image.FillAmount = 1f;
        rect.AnchoredPosition = new Vector2(7f, 0f);
        Tween tween = kind switch
        {
            "image fade" => image.TweenFade(0f, 1f),
            "image colour" => image.TweenColor(new Color32(0, 0, 255), 1f),
            "group fade" => group.TweenFade(0.2f, 1f),
            "image fill" => image.TweenFill(0f, 1f),
            "anchor pos" => Start(rect, r => r.AnchoredPosition = Vector2.Zero).TweenAnchorPos(new Vector2(100f, -200f), 1f),
            "anchor pos y" => rect.TweenAnchorPosY(300f, 1f),
            _ => rect.TweenScale2D(new Vector2(2f, 0f), 1f),
        };
        tween.SetEase(Ease.Linear);
        Vector4 Read() => kind switch
        {
            "image fade" or "image colour" => new Vector4(image.Color.R, image.Color.G, image.Color.B, image.Color.A),
            "group fade" => new Vector4(group.Alpha, 0, 0, 0),
            "image fill" => new Vector4(image.FillAmount, 0, 0, 0),
            "anchor pos" or "anchor pos y" => new Vector4(rect.AnchoredPosition, 0, 0),
            _ => new Vector4(rect.LocalScale, 0, 0),
        };

        // Thirty frames are expected to be half of the one-second tween, so a frame is a sixtieth
        // of a second.
        Step(30);
        AssertNear(half, Read(), kind, tolerance);
        // This makes 61 frames, one more than the tween lasts, so rounding in the summed time
        // cannot leave it short of the end.
        Step(31);
        AssertNear(end, Read(), kind, 1e-3f);
    }

    /// <summary>
    /// Moves the rect before the tween is made, so "anchor pos" runs from zero (halfway 50, -100),
    /// while "anchor pos y" starts at x 7 and must leave it there.
    /// </summary>
    private static RectTransform Start(RectTransform r, Action<RectTransform> setup)
    {
        setup(r);
        return r;
    }

    private static void AssertNear(Vector4 expected, Vector4 actual, string kind, float tolerance) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"{kind}: expected {expected}, got {actual}");
}
