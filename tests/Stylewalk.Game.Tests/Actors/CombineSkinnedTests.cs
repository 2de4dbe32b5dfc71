/*
 * Checks the merging of skinned parts into fewer draws, in two forms, and the atlas packing under
 * the first. CombineObject merges one figure's parts onto its root, sharing bones and building an
 * atlas; ComBineSM merges the renderers below a group under one material, here mostly during the
 * first Step. Tests build a figure with Skeleton and Part, pose its bones, record world positions
 * with Posed, merge, and compare. Parts have to be made before posing, because their bind poses
 * are read from the bones as they stand.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Actors;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Actors;

[Collection(GameCollection.Name)]
public sealed class CombineSkinnedTests : GameTest
{
    private static readonly Color32 Red = new(220, 40, 40), Blue = new(40, 60, 230), Green = new(30, 200, 90);

    /// <summary>A skeleton root with bones a, b, c in a chain, each one unit above the last.</summary>
    private static (GameObject Root, Transform[] Bones) Skeleton()
    {
        // All objects start without rotation or offset, so a sits at the root, b at height 1 and c
        // at height 2, which gives the three bones three different bind poses.
        var root = new GameObject("Figure");
        var a = new GameObject("a", root.Transform).Transform;
        var b = new GameObject("b", a).Transform;
        var c = new GameObject("c", b).Transform;
        b.LocalPosition = Vector3.UnitY;
        c.LocalPosition = Vector3.UnitY;
        return (root, [a, b, c]);
    }

    /// <summary>
    /// Inverts the bone's world matrix as it is now. Called in the rest pose, it makes the skin
    /// matrix an identity until the bone moves; called after posing, it would take that pose as the
    /// rest.
    /// </summary>
    private static Matrix4x4 Bind(Transform bone)
    {
        Matrix4x4.Invert(bone.LocalToWorld, out var inv);
        return inv;
    }

    /// <summary>A triangle skinned to two bones: its first vertex to the first, the others to the second.</summary>
    private static SkinnedMeshRenderer Part(GameObject root, string name, Transform first, Transform second, Material material, float y)
    {
        // Bone ids and weights hold four slots a vertex, so the first slot of vertex v is at v *
        // 4. The ids read there are 0, 1, 1, each with full weight, and the other slots weigh
        // nothing.
        var mesh = new Mesh(name)
        {
            Positions = [new Vector3(0f, y, 0f), new Vector3(1f, y, 0f), new Vector3(0f, y + 1f, 0f)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            UVs = [new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.25f), new Vector2(0.25f, 0.75f)],
            Indices = [0, 1, 2],
            BoneIds = [0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0],
            BoneWeights = [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0],
        };
        mesh.MarkChanged();
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // Bones and BindPoses run in parallel: a vertex id of 1 picks the second entry of both, so
        // their order must match.
        r.Bones = [first, second];
        r.BindPoses = [Bind(first), Bind(second)];
        return r;
    }

    /// <summary>
    /// One flat colour makes a sample anywhere inside the part's share of an atlas exact, however
    /// the image was scaled on the way.
    /// </summary>
    private static Material Textured(string name, Color32 fill, int size)
    {
        var tex = new Texture2D(name, size, size);
        Array.Fill(tex.Pixels, fill);
        tex.MarkChanged();
        return new Material(Material.Diffuse) { MainTexture = tex };
    }

    /// <summary>
    /// Takes the nearest pixel without blending. On a texture 8 wide, u = 0.5 gives pixel 4, and u
    /// = 1 gives 8, which the clamp brings back to 7.
    /// </summary>
    private static Color32 Sample(Texture2D tex, Vector2 uv) =>
        tex[Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1), Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1)];

    /// <summary>
    /// Looks only at the object itself, not its children, where the source parts sit. Destroyed and
    /// disabled renderers are dropped, so what remains is what the object would draw.
    /// </summary>
    private static List<SkinnedMeshRenderer> Renderers(GameObject go)
    {
        var list = new List<SkinnedMeshRenderer>();
        go.GetComponents(list);
        list.RemoveAll(r => r.IsDestroyed || !r.Enabled);
        return list;
    }

    [Fact]
    public void Two_parts_merge_into_one_mesh_with_shared_bones_and_an_atlas()
    {
        var (root, bones) = Skeleton();
        var top = Part(root, "top", bones[0], bones[1], Textured("red", Red, 64), 0f);
        var bottom = Part(root, "bottom", bones[1], bones[2], Textured("blue", Blue, 32), 2f);
        var plain = Part(root, "plain", bones[2], bones[0], new Material(Material.Diffuse, Green), 4f);
        var sources = new[] { top, bottom, plain };
        // Copied before the merge, so that a merge writing into the source mesh's own array would
        // be noticed at the end.
        var uvsBefore = top.Mesh!.UVs.ToArray();

        new CombineSkinnedMgr().CombineObject(root, sources, true);

        var merged = Assert.Single(Renderers(root));
        var mesh = merged.Mesh!;
        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal<ushort>([0, 1, 2, 3, 4, 5, 6, 7, 8], mesh.Indices);
        // Each bone once, in the order the parts first name them; every part's ids point at its own bones.
        Assert.Equal(bones, merged.Bones);
        // The parts name the bones (a, b), (b, c) and (c, a), each with own ids 0, 1, 1. With a,
        // b, c numbered 0, 1, 2, the rows become 0 1 1, then 1 2 2, then 2 0 0.
        Assert.Equal<byte>([0, 1, 1, 1, 2, 2, 2, 0, 0], [.. Enumerable.Range(0, 9).Select(v => mesh.BoneIds[v * 4])]);
        for (var i = 0; i < 3; i++) Assert.Equal(Bind(bones[i]), merged.BindPoses[i]);

        var atlas = merged.Material!.MainTexture!;
        // As wide as asked, but only as tall as its shelves: the three parts sit on one row of 64 + borders.
        Assert.Equal(CombineSkinnedMgr.COMBINE_TEXTURE_MAX, atlas.Width);
        Assert.True(atlas.Height < CombineSkinnedMgr.COMBINE_TEXTURE_MAX, $"atlas {atlas.Width} x {atlas.Height}");
        for (var v = 0; v < 3; v++)
        {
            Assert.Equal(Red, Sample(atlas, mesh.UVs[v]));
            Assert.Equal(Blue, Sample(atlas, mesh.UVs[3 + v]));
            // This part has no texture, only a material colour, so the merge has to turn that
            // colour into atlas pixels for the sample to be green.
            Assert.Equal(Green, Sample(atlas, mesh.UVs[6 + v]));
        }
        // The remap keeps each part's own layout: half a step across its texture is half of its rectangle, which
        // holds the texture at half its size (a merged figure is never drawn large).
        Assert.Equal(0.5f * 32f / atlas.Width, mesh.UVs[1].X - mesh.UVs[0].X, 4);
        // Vertices 3 and 5 are the first and third of the bottom part, whose v runs from 0.25 to
        // 0.75. Its texture of 32 pixels is stored as 16, so the step covers 8 atlas rows.
        Assert.Equal(0.5f * 16f / atlas.Height, mesh.UVs[5].Y - mesh.UVs[3].Y, 4);

        Assert.All(sources, s => Assert.False(s.Enabled));
        // Other figures may use the same source mesh, so the remapped coordinates belong in the
        // merged mesh alone.
        Assert.Equal(uvsBefore, top.Mesh.UVs);
    }

    [Fact]
    public void A_repeating_pattern_keeps_every_repeat_in_the_atlas()
    {
        var (root, bones) = Skeleton();
        // Two stripes a texture, repeated three times along v: the merged part must show the same stripe at each point.
        var stripes = new Texture2D("stripes", 8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) stripes[x, y] = y < 4 ? Red : Blue;
        var part = Part(root, "top", bones[0], bones[1], new Material(Material.Diffuse) { MainTexture = stripes }, 0f);
        // The fractions of v decide the stripe: 0.1 is red, 1.6 falls at 0.6 and is blue, 2.3
        // falls at 0.3 and is red. The range touches three repeats.
        Vector2[] uvs = [new(0.5f, 0.1f), new(0.5f, 1.6f), new(0.5f, 2.3f)];
        part.Mesh!.UVs = uvs;

        new CombineSkinnedMgr().CombineObject(root, [part], true);

        var merged = Assert.Single(Renderers(root));
        var atlas = merged.Material!.MainTexture!;
        Color32[] expected = [Red, Blue, Red];
        for (var v = 0; v < 3; v++) Assert.Equal(expected[v], Sample(atlas, merged.Mesh!.UVs[v]));
        // Between two vertices the pattern runs on: halfway from 0.1 to 2.3 is 1.2, in the second repeat's red stripe.
        Assert.Equal(Red, Sample(atlas, (merged.Mesh!.UVs[0] + merged.Mesh.UVs[2]) / 2f));
    }

    [Theory]
    // Repeats across, down, and both ways, each with a tint multiplied into the texture.
    [InlineData(0.1f, 2.9f, 0.3f, 0.3f)]
    [InlineData(0.3f, 0.3f, 0.1f, 1.9f)]
    [InlineData(-0.9f, 1.7f, 0.2f, 2.6f)]
    public void A_tinted_pattern_repeated_either_way_keeps_each_repeat_tinted(float u0, float u1, float v0, float v1)
    {
        var (root, bones) = Skeleton();
        // A 2 × 2 checker of 4-pixel squares: which square a coordinate lands on is known anywhere in any repeat.
        var checker = new Texture2D("checker", 8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) checker[x, y] = (x < 4) == (y < 4) ? Red : Blue;
        var tint = new Color32(128, 255, 64);
        var part = Part(root, "top", bones[0], bones[1], new Material(Material.Diffuse, tint) { MainTexture = checker }, 0f);
        // Moving from the first vertex to the second changes only u, and to the third only v, so
        // the two weights used below steer the two directions separately.
        Vector2[] uvs = [new(u0, v0), new(u1, v0), new(u0, v1)];
        part.Mesh!.UVs = uvs;

        new CombineSkinnedMgr().CombineObject(root, [part], true);

        var merged = Assert.Single(Renderers(root));
        var atlas = merged.Material!.MainTexture!;
        // Multiplies channel by channel and drops the remainder, so the merge must round down too.
        // Red's 220 under a tint of 128 gives 28160 / 255, which is 110.
        static Color32 Times(Color32 a, Color32 b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
        // Points between the vertices too: the pattern must run on across every repeat, not only at the corners.
        foreach (var (a, b) in ((float, float)[])[(0f, 0f), (1f, 0f), (0f, 1f), (0.5f, 0f), (0f, 0.5f), (0.25f, 0.25f), (0.7f, 0.1f)])
        {
            // The same weights are applied to the source and the atlas coordinates, so both name
            // one point of the triangle. In the first row, weights of 0.25 give u = 0.1 + 0.25 *
            // 2.8 = 0.8 and v = 0.3.
            var uv = uvs[0] + a * (uvs[1] - uvs[0]) + b * (uvs[2] - uvs[0]);
            var atlasUv = merged.Mesh!.UVs[0] + a * (merged.Mesh.UVs[1] - merged.Mesh.UVs[0]) + b * (merged.Mesh.UVs[2] - merged.Mesh.UVs[0]);
            // Floor, not truncation, keeps the fraction between 0 and 1 for negative coordinates:
            // -0.9 has a floor of -1 and gives 0.1.
            var fu = uv.X - MathF.Floor(uv.X);
            var fv = uv.Y - MathF.Floor(uv.Y);
            // Skip points on a square's edge, where a rounding step could pick either side.
            if (MathF.Abs(fu * 8f - MathF.Round(fu * 8f)) < 0.2f || MathF.Abs(fv * 8f - MathF.Round(fv * 8f)) < 0.2f) continue;
            // Both halves alike means red, as in the checker. With fractions 0.8 and 0.3 the point
            // lies right of the middle in one direction only, so it is blue.
            var expected = (fu < 0.5f) == (fv < 0.5f) ? Red : Blue;
            Assert.Equal(Times(expected, tint), Sample(atlas, atlasUv));
        }
    }

    [Theory]
    [InlineData(new[] { 8, 8 })]
    [InlineData(new[] { 3, 5, 16, 2, 1, 1 })]
    [InlineData(new[] { 40, 7, 7, 30, 12, 12, 5, 60 })]
    public void The_atlas_holds_every_image_with_a_border_of_its_own_edge(int[] sizes)
    {
        var images = new List<Texture2D>();
        for (var i = 0; i + 1 < sizes.Length; i += 2)
        {
            // Sizes come in pairs of width and height. Each pixel stores its image and its own
            // position, so one copied from the wrong image or shifted by a single step no longer
            // matches; the sizes are small enough for a byte.
            var tex = new Texture2D("img" + i, sizes[i], sizes[i + 1]);
            for (var y = 0; y < tex.Height; y++)
                for (var x = 0; x < tex.Width; x++) tex[x, y] = new Color32((byte)(i * 20 + 1), (byte)x, (byte)y);
            images.Add(tex);
        }
        var (atlas, rects) = AtlasPacker.Pack("atlas", images, 16);
        for (var i = 0; i < images.Count; i++)
        {
            var img = images[i];
            // Rectangles are fractions of the atlas. Scaling back can land just under a whole
            // pixel, and truncating 2.9999 would shift the comparison by one, so the value is
            // rounded.
            var ox = (int)MathF.Round(rects[i].X * atlas.Width);
            var oy = (int)MathF.Round(rects[i].Y * atlas.Height);
            for (var y = -AtlasPacker.Border; y < img.Height + AtlasPacker.Border; y++)
                for (var x = -AtlasPacker.Border; x < img.Width + AtlasPacker.Border; x++)
                {
                    // An image placed near the atlas edge has part of this ring outside the atlas,
                    // where there is no pixel to compare.
                    if (ox + x < 0 || oy + y < 0 || ox + x >= atlas.Width || oy + y >= atlas.Height) continue;
                    // Clamping finds the nearest pixel of the image: x = -1 reads column 0 and x =
                    // Width reads the last column. Inside the image it is the pixel itself, so
                    // this one check covers content and border.
                    var edge = img[Math.Clamp(x, 0, img.Width - 1), Math.Clamp(y, 0, img.Height - 1)];
                    Assert.Equal(edge, atlas[ox + x, oy + y]);
                }
        }
    }

    [Fact]
    public void The_merged_figure_draws_as_one_call()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, 8f);
        cam.Transform.LookAt(new Vector3(0f, 2f, 0f));
        var (root, bones) = Skeleton();
        var parts = new[]
        {
            Part(root, "top", bones[0], bones[1], Textured("red", Red, 16), 0f),
            Part(root, "bottom", bones[1], bones[2], Textured("blue", Blue, 16), 2f),
        };
        Step();
        // The count with the two parts still separate is the base line; comparing against it
        // leaves out whatever else the frame draws.
        var apart = backend.Stats.DrawCalls;

        new CombineSkinnedMgr().CombineObject(root, parts, true);
        Step();

        Assert.Equal(apart - 1, backend.Stats.DrawCalls);
        // One draw fewer could also mean a lost part, so the triangles of both parts must still be
        // there.
        Assert.Equal(2, backend.Stats.Triangles);
    }

    [Fact]
    public void The_merged_skin_follows_the_bones_as_the_parts_did()
    {
        var (root, bones) = Skeleton();
        var parts = new[]
        {
            Part(root, "top", bones[0], bones[1], Textured("red", Red, 16), 0f),
            Part(root, "bottom", bones[1], bones[2], Textured("blue", Blue, 16), 2f),
        };
        // The bones move after the bind poses were taken and before the merge. A merge that bound
        // the skin to the present pose, instead of carrying over the parts' bind poses, would put
        // the vertices elsewhere.
        bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        bones[2].LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        // Positions are listed part after part, which is also the vertex order of the merged mesh,
        // so the two arrays can be compared index by index.
        var expected = parts.SelectMany(Posed).ToArray();

        new CombineSkinnedMgr().CombineObject(root, parts, true);

        var merged = Assert.Single(Renderers(root));
        var actual = Posed(merged);
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {expected[i]} vs {actual[i]}");
    }

    /// <summary>World positions of a skinned renderer's vertices in the current pose.</summary>
    private static Vector3[] Posed(SkinnedMeshRenderer r)
    {
        // Does the skinning on the processor: each vertex is the weighted sum of its position
        // under up to four bone matrices. The sum is still in the renderer's space, so its own
        // world matrix is applied last, outside the loop over the weights.
        var skin = r.ComputeSkinMatrices().ToArray();
        var mesh = r.Mesh!;
        var world = new Vector3[mesh.VertexCount];
        for (var v = 0; v < world.Length; v++)
        {
            var p = Vector3.Zero;
            for (var j = 0; j < 4; j++)
                if (mesh.BoneWeights[v * 4 + j] > 0f) p += Vector3.Transform(mesh.Positions[v], skin[mesh.BoneIds[v * 4 + j]]) * mesh.BoneWeights[v * 4 + j];
            world[v] = Vector3.Transform(p, r.Transform.LocalToWorld);
        }
        return world;
    }

    [Fact]
    public void A_bone_without_a_namesake_keeps_its_own_transform_so_weights_stay_matched()
    {
        var (root, bones) = Skeleton();
        // This bone has no parent and lies outside the figure, so nothing below the root can stand
        // in for it.
        var stray = new GameObject("stray").Transform;
        var part = Part(root, "top", stray, bones[1], Textured("red", Red, 16), 0f);

        new CombineSkinnedMgr().CombineObject(root, [part], true);

        var merged = Assert.Single(Renderers(root));
        Assert.Equal([stray, bones[1]], merged.Bones);
        // Had the stray been left out of the list, the second bone would have moved to index 0 and
        // vertices weighted to the stray would follow the wrong one.
        Assert.Equal<byte>([0, 1, 1], [.. Enumerable.Range(0, 3).Select(v => merged.Mesh!.BoneIds[v * 4])]);
    }

    [Fact]
    public void Merging_again_replaces_the_first_result()
    {
        var (root, bones) = Skeleton();
        var mgr = new CombineSkinnedMgr();
        var part = Part(root, "top", bones[0], bones[1], Textured("red", Red, 16), 0f);
        mgr.CombineObject(root, [part], true);
        mgr.CombineObject(root, [part], true);
        Step();
        Assert.Single(Renderers(root));
        // The second call brings the same mesh and material, so it has to reuse the merge already
        // made instead of counting another.
        Assert.Equal(1, mgr.MergedCount);
    }

    [Fact]
    public void Without_combining_each_part_keeps_its_mesh_and_material_on_the_skeleton()
    {
        var (root, bones) = Skeleton();
        var red = Textured("red", Red, 16);
        var blue = Textured("blue", Blue, 16);
        var parts = new[] { Part(root, "top", bones[0], bones[1], red, 0f), Part(root, "bottom", bones[1], bones[2], blue, 2f) };

        new CombineSkinnedMgr().CombineObject(root, parts, false);

        // Even unmerged, the parts end up as renderers on the root itself, one for each source and
        // in the order given.
        var kept = Renderers(root);
        Assert.Equal([red, blue], kept.Select(r => r.Material));
        Assert.Equal(parts.Select(p => p.Mesh), kept.Select(r => r.Mesh));
        Assert.Equal([bones[1], bones[2]], kept[1].Bones);
    }

    [Fact]
    public void Alike_figures_share_one_merged_mesh_and_atlas()
    {
        var mgr = new CombineSkinnedMgr();
        var red = Textured("red", Red, 16);
        SkinnedMeshRenderer? first = null;
        Mesh? shared = null;
        for (var i = 0; i < 3; i++)
        {
            var (root, bones) = Skeleton();
            // Made only in the first round. Every figure's own part then borrows this mesh, so the
            // three figures agree on mesh and material but not on bones.
            first ??= Part(root, "top", bones[0], bones[1], red, 0f);
            var part = Part(root, "top", bones[0], bones[1], red, 0f);
            part.Mesh = first.Mesh;
            mgr.CombineObject(root, [part], true);
            var merged = Assert.Single(Renderers(root));
            shared ??= merged.Mesh;
            Assert.Same(shared, merged.Mesh);
            // Sharing stops at the mesh and the atlas: each figure's renderer must still name its
            // own skeleton, or all three would move as the first one does.
            Assert.Equal(bones.Take(2), merged.Bones);
        }
        Assert.Equal(1, mgr.MergedCount);
    }
    /// <summary>
    /// Two figures of two parts each under one group that is moved, turned and scaled; each figure already posed its own
    /// way, so a bake that lost the pose, the group's frame or a bone offset would put vertices elsewhere.
    /// </summary>
    private static (GameObject Group, SkinnedMeshRenderer[] Parts, Transform[][] Bones) Pair(Material shared)
    {
        var group = new GameObject("Crowd");
        group.Transform.Position = new Vector3(3f, 0.5f, -2f);
        group.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        group.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var parts = new List<SkinnedMeshRenderer>();
        var skeletons = new Transform[2][];
        for (var f = 0; f < 2; f++)
        {
            var (root, bones) = Skeleton();
            // Both parts are made while the skeleton stands at rest at the origin. Posing or
            // moving it first would put that offset into the bind poses.
            parts.Add(Part(root, "top", bones[0], bones[1], shared, 0f));
            parts.Add(Part(root, "bottom", bones[1], bones[2], shared, 2f));
            // False keeps the root's local values, so the figure takes on the group's position,
            // turn and scale instead of staying put in the world.
            root.Transform.SetParent(group.Transform, false);
            root.Transform.LocalPosition = new Vector3(f * 4f - 2f, 0f, 0f);
            // The figures turn by 0.4 and 0.7 radians, so a merge that gave one figure the other's
            // bones would show.
            bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f + f * 0.3f);
            bones[2].LocalPosition = new Vector3(0.2f * f, 1.1f, 0f);
            skeletons[f] = bones;
        }
        return (group, parts.ToArray(), skeletons);
    }

    /// <summary>
    /// Adding the component merges nothing yet; that happens in the first Step, so the material and
    /// the parts can still be changed until then.
    /// </summary>
    private static ComBineSM Combiner(GameObject group, Material material)
    {
        var c = group.AddComponent<ComBineSM>();
        c.material = material;
        return c;
    }

    private static void AssertSamePlaces(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {expected[i]} vs {actual[i]}");
    }

    [Fact]
    public void Merging_under_an_object_draws_the_pose_the_parts_drew_and_follows_their_bones_after()
    {
        var shared = Textured("red", Red, 16);
        var (group, parts, bones) = Pair(shared);
        var combiner = Combiner(group, shared);
        // Kept to show that the merge leaves the group where it was, as moving it to the origin
        // for the bake without putting it back would shift everything below it.
        var (position, rotation, scale) = (group.Transform.Position, group.Transform.Rotation, group.Transform.LocalScale);
        var expected = parts.SelectMany(Posed).ToArray();

        Step();

        var merged = Assert.Single(Renderers(group));
        Assert.Same(shared, merged.Material);
        Assert.Equal(parts, combiner.renders);
        AssertSamePlaces(expected, Posed(merged));
        Assert.Equal(position, group.Transform.Position);
        Assert.Equal(rotation, group.Transform.Rotation);
        Assert.Equal(scale, group.Transform.LocalScale);

        // Each figure moves on its own afterwards, and the group itself moves: the merged skin keeps up with both.
        bones[0][1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f);
        bones[1][0].LocalPosition = new Vector3(0f, 0.6f, 0.3f);
        group.Transform.Position += new Vector3(0f, 0f, 5f);
        // The expected places are worked out again from the switched-off parts. Their bones still
        // move, so they tell where each vertex would have been drawn without the merge.
        AssertSamePlaces(parts.SelectMany(Posed).ToArray(), Posed(merged));
    }

    [Fact]
    public void Merged_bones_follow_renderer_after_renderer_with_each_ones_ids_moved_past_the_bones_before()
    {
        var shared = Textured("red", Red, 16);
        var (group, parts, bones) = Pair(shared);
        Combiner(group, shared);

        Step();

        var merged = Assert.Single(Renderers(group));
        Assert.Equal(parts.SelectMany(p => p.Bones), merged.Bones);
        // Bones are not shared between parts here: the middle bone of each figure is named by both
        // of its parts and appears twice, giving eight entries. The third part therefore starts at
        // 4, and its ids 0, 1, 1 become 4, 5, 5.
        Assert.Equal([bones[0][0], bones[0][1], bones[0][1], bones[0][2], bones[1][0], bones[1][1], bones[1][1], bones[1][2]], merged.Bones);
        // Each part's own ids are 0, 1, 1; parts bring two bones each.
        Assert.Equal<byte>([0, 1, 1, 2, 3, 3, 4, 5, 5, 6, 7, 7], [.. Enumerable.Range(0, 12).Select(v => merged.Mesh!.BoneIds[v * 4])]);
        Assert.Equal(12, merged.Mesh!.VertexCount);
        Assert.Equal(4, merged.Mesh.TriangleCount);
        // The parts already share one material, so there is no atlas and their coordinates are
        // carried over unchanged.
        Assert.Equal(parts.SelectMany(p => p.Mesh!.UVs), merged.Mesh.UVs);
    }

    [Fact]
    public void Source_objects_are_deactivated_while_the_skeletons_keep_running()
    {
        var shared = Textured("red", Red, 16);
        var (group, parts, bones) = Pair(shared);
        Combiner(group, shared);

        Step();

        Assert.All(parts, p => Assert.False(p.GameObject.ActiveSelf));
        // Parts and bones are siblings below each root, so a part's object can be switched off
        // without stopping the skeleton.
        Assert.All(bones, b => Assert.True(b[0].GameObject.ActiveInHierarchy));
        Assert.True(group.ActiveSelf);
    }

    [Fact]
    public void Figures_merged_on_their_roots_are_only_switched_off_so_their_bones_still_move()
    {
        // As the finish crowd is built: each figure first merged onto its own root, then alike figures merged again.
        var shared = Textured("red", Red, 16);
        var (group, parts, bones) = Pair(shared);
        var mgr = new CombineSkinnedMgr();
        var roots = bones.Select(b => b[0].Parent!.GameObject).ToArray();
        // Each root gets only the parts directly below it, so that the two figures are merged
        // separately before the group merge.
        foreach (var root in roots) mgr.CombineObject(root, [.. parts.Where(p => p.Transform.Parent == root.Transform)], true);
        var figures = roots.Select(r => Assert.Single(Renderers(r))).ToArray();
        Combiner(group, figures[0].Material!);
        var expected = figures.SelectMany(Posed).ToArray();

        Step();

        var merged = Assert.Single(Renderers(group));
        AssertSamePlaces(expected, Posed(merged));
        // Here the source renderer sits on the root that also holds the bones. Deactivating that
        // object would take the skeleton with it, so only the renderer may be disabled.
        Assert.All(roots, r => Assert.True(r.ActiveSelf));
        Assert.All(figures, f => Assert.False(f.Enabled));
        bones[1][2].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f);
        AssertSamePlaces(figures.SelectMany(Posed).ToArray(), Posed(merged));
    }

    /// <summary>
    /// Each name must have a case in the switch below; without one the merge would stay valid and
    /// the test would fail for want of an exception.
    /// </summary>
    public static TheoryData<string> Faults => new() { "no material", "nothing drawn", "too many bones" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_merge_that_cannot_be_made_fails_on_the_first_frame(string fault)
    {
        var shared = Textured("red", Red, 16);
        var (group, parts, _) = Pair(shared);
        Combiner(group, shared);
        switch (fault)
        {
            case "no material":
                group.GetComponent<ComBineSM>()!.material = null;
                break;
            case "nothing drawn":
                foreach (var p in parts) p.Enabled = false;
                break;
            case "too many bones":
                // Each part repeats its bones until the four together need more than one skinned draw holds.
                foreach (var p in parts)
                {
                    // Two bones repeated nine times are 18 a part and 72 for the four. The mesh
                    // ids still point at the first two, and the bind poses are repeated alike to
                    // keep both lists the same length.
                    p.Bones = [.. Enumerable.Repeat(p.Bones, 9).SelectMany(b => b)];
                    p.BindPoses = [.. Enumerable.Repeat(p.BindPoses, 9).SelectMany(b => b)];
                }
                break;
        }
        // The merge runs inside the frame, so its exception comes out of Step and not out of
        // adding the component.
        Assert.Throws<InvalidOperationException>(() => Step());
    }

    [Fact]
    public void With_merging_switched_off_the_parts_stay_as_they_are()
    {
        var shared = Textured("red", Red, 16);
        var (group, parts, _) = Pair(shared);
        Combiner(group, shared);
        // The switch is static and would leak into later tests, so the finally block sets it back
        // even if the step throws.
        CombineSkinnedMgr.Enabled = false;
        try
        {
            Step();
        }
        finally
        {
            CombineSkinnedMgr.Enabled = true;
        }
        Assert.Empty(Renderers(group));
        Assert.All(parts, p => Assert.True(p.IsActiveAndEnabled));
    }

    [Fact]
    public void The_finish_crowd_draws_each_look_once_merged_with_its_build()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 18f, 20f);
        cam.Transform.LookAt(new Vector3(0f, 1f, -12f));
        Step();
        // Counted before the stands exist, so that the last assertion measures only what the crowd
        // adds.
        var empty = backend.Stats.DrawCalls;

        var piece = new GameObject("PieceEnd");
        var stands = SpectatorStands.Build(piece.Transform);
        // Merged before any frame: a piece first shown mid-walk must not pay the merge then.
        var combiners = new List<ComBineSM>();
        stands.GetComponentsInChildren(combiners);
        Assert.Equal(4, combiners.Count);
        // Eight source renderers over four combiners, counted before any Step, show that building
        // the stands has already merged them.
        Assert.Equal(8, combiners.Sum(c => c.renders.Length));
        var list = new List<SkinnedMeshRenderer>();
        stands.GetComponentsInChildren(list);
        Assert.Equal(4, list.Count(r => r.IsActiveAndEnabled));

        // Its Start merges nothing twice, and the eight spectators are four draws.
        Step();
        list.Clear();
        stands.GetComponentsInChildren(list);
        Assert.Equal(4, list.Count(r => r.IsActiveAndEnabled));
        Assert.Equal(empty + 4, backend.Stats.DrawCalls);
    }
}
