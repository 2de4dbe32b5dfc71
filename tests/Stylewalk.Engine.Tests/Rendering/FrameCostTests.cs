/*
 * Checks the estimates FrameCost makes from a FrameRecord: how many batch draws an overlay needs,
 * and how many pixels its quads and meshes shade. The tests build records by hand from OverlayCall
 * and MeshCall entries, so no window or graphics device takes part. Order within a record matters,
 * since scissor and matrix calls act on the quads added after them. BatchCounter and ProjectedArea
 * are also tested directly, with numbers that can be worked out on paper.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

public sealed class FrameCostTests
{
    private const uint Shapes = 1, IconA = 7, IconB = 9, Font = 12;

    private static OverlayCall Quad(uint texture, float x = 0f, float y = 0f, float w = 10f, float h = 10f) =>
        new() { Op = texture == Shapes ? OverlayOp.Rect : OverlayOp.Texture, Texture = texture, Dest = new Vector4(x, y, w, h) };

    /// <summary>
    /// State calls carry their operands in Source, while Quad puts its rectangle in Dest. Translate
    /// uses x and y, Rotate takes degrees in x, and Scissor uses all four.
    /// </summary>
    private static OverlayCall Op(OverlayOp op, float x = 0f, float y = 0f, float w = 0f, float h = 0f) => new() { Op = op, Source = new Vector4(x, y, w, h) };

    /// <summary>
    /// Expected draws are the runs of equal texture, with a run also ending at each flush. In the
    /// scissor case the quads A, A, B, B would make 2 draws, but the flushes split them into A | A,
    /// B | B, which makes 4.
    /// </summary>
    public static TheoryData<string, OverlayCall[], int> Sequences => new()
    {
        { "nothing drawn: no flush draws", [Op(OverlayOp.BlendBegin), Op(OverlayOp.Scissor, 0, 0, 10, 10), Op(OverlayOp.ScissorEnd), Op(OverlayOp.BlendEnd)], 0 },
        { "one texture run is one draw", [Op(OverlayOp.BlendBegin), Quad(IconA), Quad(IconA), Quad(IconA), Op(OverlayOp.BlendEnd)], 1 },
        { "each texture change starts a draw", [Op(OverlayOp.BlendBegin), Quad(IconA), Quad(IconA), Quad(Shapes), Quad(IconB), Quad(IconA), Op(OverlayOp.BlendEnd)], 4 },
        { "a scissor flushes, so the same texture draws again after it",
            [Op(OverlayOp.BlendBegin), Quad(IconA), Op(OverlayOp.Scissor, 0, 0, 5, 5), Quad(IconA), Quad(IconB), Op(OverlayOp.ScissorEnd), Quad(IconB), Op(OverlayOp.BlendEnd)], 4 },
        { "a turn is only a matrix: no flush", [Op(OverlayOp.BlendBegin), Quad(IconA), Op(OverlayOp.Push), Op(OverlayOp.Rotate, 30), Quad(IconA), Op(OverlayOp.Pop), Op(OverlayOp.BlendEnd)], 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_batch_draws_of_a_recorded_overlay_follow_its_texture_changes_and_flushes(string why, OverlayCall[] calls, int draws)
    {
        var record = new FrameRecord();
        foreach (var c in calls) record.Add(c);
        Assert.True(draws == FrameCost.OverlayDraws(record), why);
    }

    [Fact]
    public void Text_draws_one_quad_per_visible_glyph_in_its_font_run_and_a_full_draw_table_flushes()
    {
        var record = new FrameRecord();
        record.Codepoints.AddRange("a b\tc".EnumerateRunes().Select(r => r.Value));
        // Count covers all five codepoints, the space and the tab included. The text is one run in
        // the font's texture and the rectangle after it a second, hence 2 draws.
        record.Add(new OverlayCall { Op = OverlayOp.Codepoints, Texture = Font, Start = 0, Count = 5 });
        record.Add(Quad(Shapes));
        Assert.Equal(2, FrameCost.OverlayDraws(record));

        // Alternating textures past rlgl's 256-entry table: every quad is still its own draw, over two flushes.
        var counter = new BatchCounter();
        // The table fills at 256 draws and flushes by itself; the remaining 44 wait for the
        // explicit Flush, giving 300 draws over 2 flushes.
        for (var i = 0; i < 300; i++) counter.Add(i % 2 == 0 ? IconA : IconB, 0, 4);
        counter.Flush();
        Assert.Equal(300, counter.Draws);
        Assert.Equal(2, counter.Flushes);
    }

    private static FrameRecord View(int x = 0, int y = 0, int w = 540, int h = 960) =>
        new() { ViewX = x, ViewY = y, ViewWidth = w, ViewHeight = h };

    /// <summary>
    /// In the third case the quad would reach x 640 and y 1000; cut at 540 and 960 it keeps 100 ×
    /// 60 pixels. The fourth starts at x 600, right of the view, and shades nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 540.0 * 960.0)]
    [InlineData(-100f, -100f, 2000f, 3000f, 540.0 * 960.0)]
    [InlineData(440f, 900f, 200f, 100f, 100.0 * 60.0)]
    [InlineData(600f, 0f, 50f, 50f, 0.0)]
    public void A_quad_shades_its_area_inside_the_view(float x, float y, float w, float h, double pixels)
    {
        var record = View();
        record.Add(Quad(IconA, x, y, w, h));
        Assert.Equal(pixels, FrameCost.OverlayPixels(record), 0.1);
    }

    [Fact]
    public void The_scissor_and_the_matrix_stack_decide_what_a_quad_covers()
    {
        // A letterboxed view at (100, 0): the overlay is shifted into it and clipped to a panel rectangle.
        var record = View(100, 0);
        record.Add(Op(OverlayOp.Push));
        record.Add(Op(OverlayOp.Translate, 100, 0));
        // The scissor is in framebuffer pixels and is not moved by the matrix. The quad lands on x
        // 100..300, so 150..250 leaves 100 columns; a shifted scissor at 250..350 would leave only
        // 50.
        record.Add(Op(OverlayOp.Scissor, 150, 0, 100, 100));
        record.Add(Quad(IconA, 0, 0, 200, 200));
        // Without this the turned quad, which starts at y 300, would be clipped away entirely by a
        // scissor that ends at y 100.
        record.Add(Op(OverlayOp.ScissorEnd));
        // Turned a quarter about its corner at (300, 300) of the framebuffer: it then lies to the left of that point.
        record.Add(Op(OverlayOp.Push));
        // Nested inside the first translation, so the corner lands at x 100 + 200 = 300.
        record.Add(Op(OverlayOp.Translate, 200, 300));
        record.Add(Op(OverlayOp.Rotate, 90));
        record.Add(Quad(IconA, 0, 0, 150, 40));
        record.Add(Op(OverlayOp.Pop));
        record.Add(Op(OverlayOp.Pop));
        // 100 × 100 inside the scissor; the turned quad spans x 260..300, y 300..450, all inside the view.
        Assert.Equal(100 * 100 + 40 * 150, FrameCost.OverlayPixels(record), 0.1);
    }

    /// <summary>
    /// The view spans −1 to 1 on both axes. A half size of 1 fills it, 2 is clipped back to it, and
    /// 0.5 covers half of each side, a quarter of the area. Reversed winding turns the faces away,
    /// so they count for nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1.0)]
    [InlineData(2f, true, 1.0)]
    [InlineData(0.5f, true, 0.25)]
    [InlineData(1f, false, 0.0)]
    public void A_mesh_shades_the_projected_area_of_its_front_faces_within_the_view(float half, bool facing, double ofView)
    {
        var mesh = new Mesh("quad")
        {
            Positions = [new(-half, -half, 0.5f), new(half, -half, 0.5f), new(half, half, 0.5f), new(-half, half, 0.5f)],
            Indices = facing ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2],
        };
        var record = View();
        record.HasCamera = true;
        // With identity for both the camera and the model matrix, the mesh positions are already
        // clip coordinates with w = 1.
        record.ViewProjection = Matrix4x4.Identity;
        record.Matrices.Add(Matrix4x4.Identity);
        record.Meshes.Add(new MeshCall { Mesh = mesh, FirstMatrix = 0, Count = 1, Triangles = 2 });
        Assert.Equal(ofView * 540 * 960, FrameCost.MeshPixels(record), 1);
    }

    [Fact]
    public void A_triangle_behind_the_near_plane_is_cut_there()
    {
        // w = 1 everywhere; one corner behind the near plane (z < −w) cuts the triangle at z = −w.
        var whole = FrameCost.ProjectedArea(new Vector4(-1, -1, 0, 1), new Vector4(1, -1, 0, 1), new Vector4(-1, 1, 0, 1));
        // Depth runs from 0 to −3 along two edges, so they cross z = −1 a third of the way along.
        // The part removed is a similar triangle with sides 2/3 as long, leaving 2 × (1 − 4/9),
        // about 1.11.
        var cut = FrameCost.ProjectedArea(new Vector4(-1, -1, 0, 1), new Vector4(1, -1, 0, 1), new Vector4(-1, 1, -3, 1));
        Assert.Equal(2.0, whole, 4);
        Assert.True(cut > 0 && cut < whole, $"cut area {cut}");
        // All three corners are behind the near plane, so nothing is left to measure.
        Assert.Equal(0.0, FrameCost.ProjectedArea(new Vector4(0, 0, -2, 1), new Vector4(1, 0, -2, 1), new Vector4(0, 1, -2, 1)), 6);
    }
}
