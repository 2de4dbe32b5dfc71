/*
 * Checks which UI element a press reaches, and when it passes through to the game. The tests build
 * overlapping, small or scrolled elements, run a frame, then ask UiSystem.Raycast for the element
 * hit or EventSystem whether the pointer is over the UI. Raycast points are in screen pixels, so
 * positions in reference units are multiplied by Canvas.Scale; Frame takes reference units
 * directly.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Ui;

[Collection(EngineCollection.Name)]
public sealed class RaycastTests : UiTestBase
{
    /// <summary>Two overlapping squares, "A" drawn first and "B" over it; each case changes the scene, then a press lands on both.</summary>
    [Theory]
    [InlineData("as built", "B")]
    [InlineData("B in a group that lets presses through", "A")]
    [InlineData("B inactive", "A")]
    [InlineData("B not a raycast target", "A")]
    [InlineData("B faded out but still blocking", "B")]
    [InlineData("A's canvas sorted above B's", "A")]
    [InlineData("B's parent inactive", "A")]
    [InlineData("A moved after B", "A")]
    [InlineData("both let through", null)]
    public void Press_GoesToTheTopmostBlockingElement(string change, string? expected)
    {
        var lower = NewCanvas("Lower");
        // Neither canvas is given a sort order, so the one made later is on top.
        var upper = NewCanvas("Upper");
        var a = Solid(lower.Transform, "A", new Vector2(300, 300), Vector2.Zero);
        var holder = new GameObject("Holder", upper.Transform);
        // The holder fills its canvas, so B is placed as if it sat on the canvas itself, and A
        // stays under the press when moved into it.
        RectTransform.Of(holder).Fill();
        var b = Solid(holder.Transform, "B", new Vector2(300, 300), new Vector2(50, 50));
        switch (change)
        {
            case "B in a group that lets presses through":
                b.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "B inactive":
                b.GameObject.SetActive(false);
                break;
            case "B not a raycast target":
                b.RaycastTarget = false;
                break;
            case "B faded out but still blocking":
                // Fading does not change BlocksRaycasts, so an element at zero alpha still catches
                // the press.
                b.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "A's canvas sorted above B's":
                lower.GetComponent<Canvas>()!.SortOrder = 5;
                break;
            case "B's parent inactive":
                holder.SetActive(false);
                break;
            case "A moved after B":
                a.Transform.SetParent(holder.Transform, false);
                break;
            case "both let through":
                // The group on the canvas reaches B through the holder, so B needs no change of
                // its own.
                upper.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                a.RaycastTarget = false;
                break;
        }
        Step();
        // A reaches 150 units from the centre each way and B is shifted by 50, so a point 20 along
        // each axis lies in both.
        var hit = UiSystem.Raycast((Centre + new Vector2(20, 20)) * Canvas.Scale);
        Assert.Equal(expected, hit?.Name);
        Assert.Equal(expected is not null, EventSystem.PointerRaycast((Centre + new Vector2(20, 20)) * Canvas.Scale));
    }

    [Fact]
    public void Press_OutsideEveryElement_ReachesTheGame()
    {
        var canvas = NewCanvas();
        Solid(canvas.Transform, "A", new Vector2(100, 100), Vector2.Zero);
        Frame(new Vector2(50, 50), true);
        Assert.False(EventSystem.IsPointerOverUi());
        // The pointer is still held from the corner, yet the answer follows where it is now.
        Frame(Centre, true);
        Assert.True(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void Press_OnContentScrolledOutOfTheViewport_IsNotCaught()
    {
        var canvas = NewCanvas();
        var view = Solid(canvas.Transform, "View", new Vector2(400, 400), Vector2.Zero);
        view.RaycastTarget = false;
        var scroll = view.AddComponent<ScrollView>();
        var content = Box(view.Transform, "Content", Vector2.Zero, new Vector2(0, 1200), Vector2.Zero);
        scroll.Content = content;
        var below = Solid(content.Transform, "Below", new Vector2(400, 100), Vector2.Zero);
        var belowRt = RectTransform.Of(below.GameObject);
        belowRt.AnchorMin = belowRt.AnchorMax = new Vector2(0.5f, 0f);
        // About 700 units down the content, far past the 400 unit viewport; scrolling by 600
        // brings it to about 100, in view.
        belowRt.AnchoredPosition = new Vector2(0, 700);
        Step();
        // Inside the element's rectangle but below the viewport's bottom edge.
        var point = RectTransform.Of(below.GameObject).ScreenBounds;
        var inside = new Vector2(point.X + point.Z / 2f, point.Y + point.W / 2f);
        Assert.Null(UiSystem.Raycast(inside));
        scroll.ScrollOffset = 600f;
        Step();
        // Scrolling has moved the element, so its bounds must be read again after the step.
        var moved = RectTransform.Of(below.GameObject).ScreenBounds;
        Assert.Equal("Below", UiSystem.Raycast(new Vector2(moved.X + moved.Z / 2f, moved.Y + moved.W / 2f))?.Name);
    }
}
