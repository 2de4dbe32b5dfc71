/*
 * Checks canvases anchored to objects in the world: where they are drawn, when they are left out,
 * and that they take no presses. Each test sets up a camera and tags, collects the commands of one
 * UI render with Draw, and compares them with the pixel that the camera's own projection gives for
 * the same point.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Ui;

[Collection(EngineCollection.Name)]
public sealed class WorldCanvasTests : UiTestBase
{
    /// <summary>
    /// The camera stands at z = 10 and looks towards z = 0, so a point at z = -20 is in front of it
    /// and one at z = 20 is behind.
    /// </summary>
    private static Camera LookingDownMinusZ()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0f, 2f, 10f);
        go.Transform.LookAt(new Vector3(0f, 2f, 0f));
        return go.AddComponent<Camera>();
    }

    private static (GameObject Go, Image Image) Tag(Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("Tag", parent);
        go.Transform.Position = at;
        go.AddComponent<Canvas>().WorldAnchored = true;
        RectTransform.Of(go).SizeDelta = new Vector2(100f, 50f);
        var image = go.AddComponent<Image>();
        return (go, image);
    }

    private static List<DrawCommand> Draw()
    {
        var list = new DrawList2D();
        UiSystem.Render(list);
        return Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();
    }

    // The tag's box is centred where its object shows, and keeps its size on screen at any distance.
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 3f, -20f)]
    [InlineData(-3f, 0.5f, 6f)]
    public void ATag_StandsWhereItsObjectShows_AtItsOwnSize(float x, float y, float z)
    {
        var cam = LookingDownMinusZ();
        Tag(new Vector3(x, y, z));
        var rect = Assert.Single(Draw(), c => c.Kind == DrawKind.Rect);

        // The expected pixel comes from the camera, while the command holds a corner and a size,
        // hence the half size added before comparing.
        Assert.True(cam.WorldToView(new Vector3(x, y, z), Graphics.ViewWidth, Graphics.ViewHeight, out var px));
        Assert.Equal(px.X, rect.Position.X + rect.Size.X / 2f, 1);
        Assert.Equal(px.Y, rect.Position.Y + rect.Size.Y / 2f, 1);
        Assert.Equal(100f * Canvas.Scale, rect.Size.X, 2);
        Assert.Equal(50f * Canvas.Scale, rect.Size.Y, 2);
    }

    [Fact]
    public void ATagBehindTheCamera_OrWithoutOne_IsNotDrawn()
    {
        Tag(new Vector3(0f, 2f, 0f));
        Assert.Empty(Draw());
        LookingDownMinusZ();
        // The single command left is the first tag, which drew nothing until the camera existed;
        // this second one lies ten units behind the camera.
        Tag(new Vector3(0f, 2f, 20f));
        Assert.Single(Draw());
    }

    // A tag under another tag is drawn where it stands itself, not inside its parent's box; both lie under every
    // screen canvas, and neither catches a press.
    [Fact]
    public void NestedTags_StandOnTheirOwn_UnderScreenCanvases_AndCatchNoPress()
    {
        var cam = LookingDownMinusZ();
        var screen = NewCanvas("Screen", sortOrder: -50);
        Solid(screen.Transform, "Panel", new Vector2(80f, 80f), Vector2.Zero).Color = Color32.Black;
        var outer = Tag(new Vector3(0f, 2f, 0f));
        var inner = Tag(new Vector3(2f, 4f, 0f), outer.Go.Transform);
        inner.Image.Color = Color32.FromHex(0xFF0000);

        var draws = Draw();
        Assert.Equal(3, draws.Count);
        // Later commands cover earlier ones, so being last means the panel lies on top, even with
        // a sort order of -50.
        Assert.Equal(Color32.Black, draws[^1].Color);
        var red = draws.Single(c => c.Color == Color32.FromHex(0xFF0000));
        Assert.True(cam.WorldToView(new Vector3(2f, 4f, 0f), Graphics.ViewWidth, Graphics.ViewHeight, out var px));
        Assert.Equal(px.X, red.Position.X + red.Size.X / 2f, 1);
        // The pixel is the middle of the inner tag, so a press that tags could catch would return
        // something here.
        Assert.Null(UiSystem.Raycast(px));
    }
}
