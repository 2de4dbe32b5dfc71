/*
 * Checks how ParticleRenderPass turns live particles into camera-facing quads, orders and draws
 * them, and reuses its meshes. Tests of geometry and ordering call Render directly with a
 * RecordingContext, which stores each draw, and then read the system's RenderMesh. Tests of whole
 * frames install a NullBackend, run Step and read its draw statistics, so the sky counts as a draw
 * there too. Most build on StillSystem, whose particles come only from Emit and don't move, which
 * keeps expected positions and counts exact.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Particles;

[Collection(EngineCollection.Name)]
public sealed class ParticleRenderPassTests : EngineTest
{
    private sealed class RecordingContext(Camera camera) : IWorldDrawContext
    {
        /// <summary>
        /// Holds references to meshes, not copies, so a mesh's contents may change after the draw;
        /// the shader name, texture and triangle count are kept as they were at the call.
        /// </summary>
        public readonly List<(Mesh Mesh, string Shader, Texture2D? Texture, int Triangles)> Draws = new();
        public Camera Camera { get; } = camera;
        /// <summary>
        /// Without a count the whole mesh is drawn. A particle mesh has room for more quads than
        /// are alive, so the overload with a count is the one that shows how many were really asked
        /// for.
        /// </summary>
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) => DrawMesh(mesh, material, localToWorld, mesh.TriangleCount);
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, int triangleCount) =>
            Draws.Add((mesh, material.ShaderName, material.MainTexture, triangleCount));
    }

    private static Camera CameraAt(Vector3 position, Vector3 target)
    {
        // Tests that draw through Step ignore the returned camera: adding the component is enough
        // for the frame to render with it.
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    // A still particle of the given size sitting exactly on its system's origin, living far longer than any test.
    private static ParticleSystem StillSystem(Vector3 at, float size = 1f, float rotation = 0f)
    {
        var go = new GameObject("fx");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        // A rate of zero leaves Emit as the only source of particles, so a test knows exactly how
        // many exist.
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        ps.StartSize = size;
        ps.StartRotation = rotation;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0f;
        ps.MaxParticles = 8;
        return ps;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // camera position (looking at the particle at the origin), rotation, then the quad's right and up half-axes
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(-10f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 10f, 90f, 0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 180f, -1f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, -10f, 90f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void Quads_face_the_camera_and_turn_by_their_rotation(float cx, float cy, float cz, float rotation,
        float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var cam = CameraAt(new Vector3(cx, cy, cz), Vector3.Zero);
        // Size 2 gives half-axes of length 1, so the corners are plain sums: right (1, 0, 0) and
        // up (0, 1, 0) put the first corner at (-1, -1, 0). Rotation runs counter-clockwise as the
        // camera sees it: at 90 degrees right becomes the old up and up becomes minus the old
        // right. From behind, at z = -10, the unrotated right is -X, so the turned up axis is +X,
        // as in the last row.
        var ps = StillSystem(Vector3.Zero, size: 2f, rotation: rotation);
        ps.Emit(1);
        var pass = new ParticleRenderPass();
        pass.Render(new RecordingContext(cam));

        var p = ps.RenderMesh!.Mesh.Positions;
        var r = new Vector3(rx, ry, rz);
        var u = new Vector3(ux, uy, uz);
        // Vertices run bottom left, bottom right, top right, top left before rotation; the sprite
        // coordinates in the next test follow the same order.
        AssertNear(-r - u, p[0]);
        AssertNear(r - u, p[1]);
        AssertNear(r + u, p[2]);
        AssertNear(-r + u, p[3]);
        // Counter-clockwise as seen by the camera, so back-face culling keeps it.
        var normal = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        Assert.True(Vector3.Dot(normal, cam.Transform.Position - p[0]) > 0f);
    }

    [Fact]
    public void Corners_take_the_particle_colour_and_the_whole_sprite()
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(Vector3.Zero);
        ps.StartColor = new Color32(250, 120, 160, 200);
        ps.Emit(1);
        new ParticleRenderPass().Render(new RecordingContext(cam));
        var mesh = ps.RenderMesh!.Mesh;
        // The mesh holds more quads than the one live particle, so only its first four vertices
        // carry meaning.
        Assert.All(mesh.Colors.AsSpan(0, 4).ToArray(), c => Assert.Equal(new Color32(250, 120, 160, 200), c));
        // Image row 0 is the top of the sprite: the top corners take v = 0.
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) }, mesh.UVs.AsSpan(0, 4).ToArray());
    }

    [Theory]
    [InlineData(false, ShaderLibrary.Particles)]
    [InlineData(true, ShaderLibrary.ParticlesAdditive)]
    public void Each_system_draws_once_with_the_blend_it_asks_for_and_its_own_sprite(bool additive, string shader)
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(Vector3.Zero);
        ps.Additive = additive;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Star, 16);
        ps.Emit(3);
        var ctx = new RecordingContext(cam);
        new ParticleRenderPass().Render(ctx);

        var draw = Assert.Single(ctx.Draws);
        Assert.Equal(shader, draw.Shader);
        Assert.Same(ps.Texture, draw.Texture);
        // Three particles of two triangles each, in a single draw; the spare quads of the mesh are
        // not counted.
        Assert.Equal(6, draw.Triangles);
    }

    [Fact]
    public void A_system_switched_to_additive_changes_material_on_the_next_frame()
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(Vector3.Zero);
        ps.Emit(1);
        var pass = new ParticleRenderPass();
        var ctx = new RecordingContext(cam);
        pass.Render(ctx);
        ps.Additive = true;
        // The same pass and system are rendered again, so a material chosen once and remembered
        // for the system would still show the first shader.
        pass.Render(ctx);
        Assert.Equal([ShaderLibrary.Particles, ShaderLibrary.ParticlesAdditive], ctx.Draws.Select(d => d.Shader));
    }

    [Fact]
    public void Systems_are_drawn_back_to_front_whatever_their_blend()
    {
        // The camera looks down -Z from z = 10, so the depths are 5 for near, 10 for middle and 30
        // for far. The middle one is additive to show that additive systems are sorted among the
        // others and not drawn as a separate group.
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var near = StillSystem(new Vector3(0f, 0f, 5f));
        var far = StillSystem(new Vector3(1f, 0f, -20f));
        var middle = StillSystem(new Vector3(-1f, 0f, 0f));
        middle.Additive = true;
        foreach (var s in new[] { near, far, middle }) s.Emit(1);
        var ctx = new RecordingContext(cam);
        new ParticleRenderPass().Render(ctx);

        Assert.Equal(new[] { far.RenderMesh!.Mesh, middle.RenderMesh!.Mesh, near.RenderMesh!.Mesh }, ctx.Draws.Select(d => d.Mesh));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void Within_a_blended_system_farther_particles_are_written_first(bool additive, int firstQuadVertex)
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(new Vector3(0f, 0f, 4f));
        // World space leaves the first particle at z = 4 when the system moves to z = -4; in local
        // space both would move together and share one depth.
        ps.SimulationSpace = ParticleSpace.World;
        ps.Additive = additive;
        ps.Emit(1);
        ps.Transform.Position = new Vector3(0f, 0f, -4f);
        ps.Emit(1); // the second particle is the farther one
        // The particles lie 6 and 14 units from the camera. Sorted, the farther one fills the
        // first quad, at vertex 0; in birth order it fills the second, at vertex 4. The quads face
        // straight along Z, so any corner has its particle's own Z.
        new ParticleRenderPass().Render(new RecordingContext(cam));
        // Additive light adds up in any order, so it is left in birth order.
        Assert.Equal(-4f, ps.RenderMesh!.Mesh.Positions[firstQuadVertex].Z, 3);
    }

    /// <summary>
    /// Each text must match a case in the switch below, which has no default: an unmatched one
    /// would leave the particles on screen and fail the final draw count.
    /// </summary>
    public static TheoryData<string> DeadCases => ["expired", "stopped and cleared", "disabled", "behind the camera"];

    [Theory]
    [MemberData(nameof(DeadCases))]
    public void Systems_with_nothing_to_show_draw_nothing(string state)
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(Vector3.Zero);
        ps.StartLifetime = 0.5f;
        ps.Emit(5);
        Step();
        // Shows that the particles were being drawn beforehand, so the later drop to one draw, the
        // sky, is caused by the state under test.
        Assert.Equal(2, backend.Stats.DrawCalls); // sky and the particles

        switch (state)
        {
            // Sixty frames are one second, twice the 0.5 s lifetime.
            case "expired": Step(60); break;
            case "stopped and cleared": ps.Stop(clear: true); break;
            case "disabled": ps.GameObject.SetActive(false); break;
            // The camera at z = 10 looks towards -Z, so z = 30 is 20 units behind it.
            case "behind the camera": ps.Transform.Position = new Vector3(0f, 0f, 30f); break;
        }
        Step();
        Assert.Equal(1, backend.Stats.DrawCalls);
        Assert.Equal(0, ParticleRenderPass.Shared.SystemsDrawn);
    }

    /// <summary>
    /// The capacity is the maximum rounded up to a power of two, with a floor of 16 and a ceiling
    /// of MaxQuadsPerSystem: 1 gives 16, 100 gives 128, 1000 gives 1024, and 16384 is a power of
    /// two already and stays.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(100, 128)]
    [InlineData(1000, 1024)]
    [InlineData(16384, 16384)]
    [InlineData(100000, ParticleRenderPass.MaxQuadsPerSystem)]
    public void The_mesh_is_sized_for_the_system_maximum_on_its_first_frame(int maxParticles, int quads)
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var ps = StillSystem(Vector3.Zero);
        ps.MaxParticles = maxParticles;
        // One live particle is enough: the expected sizes follow the maximum, so the mesh needn't
        // grow as more particles appear.
        ps.Emit(1);
        new ParticleRenderPass().Render(new RecordingContext(cam));
        // Each quad takes four vertices and, as two triangles, six indices.
        Assert.Equal(quads * 4, ps.RenderMesh!.Mesh.VertexCount);
        Assert.Equal(quads * 6, ps.RenderMesh.Mesh.Indices.Length);
    }

    [Fact]
    public void The_mesh_keeps_its_arrays_and_layout_frame_after_frame()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        CameraAt(new Vector3(0f, 2f, 10f), Vector3.Zero);
        var ps = new GameObject("fountain").AddComponent<ParticleSystem>();
        ps.RateOverTime = 200f;
        ps.StartLifetime = new ParticleRange(0.2f, 1.2f);
        ps.MaxParticles = 150;
        // The burst comes on top of a steady 200 a second with lives of varied length, so the live
        // count rises and falls beneath the maximum of 150.
        ps.Bursts.Add(new ParticleBurst(0.5f, 100));
        ps.Duration = 1f;
        Step();
        var mesh = ps.RenderMesh!.Mesh;
        // Keeps the array references themselves: the checks after the loop compare identity, so
        // even a new array of the same length would fail.
        var (positions, colors, uvs, indices, layout) = (mesh.Positions, mesh.Colors, mesh.UVs, mesh.Indices, mesh.LayoutVersion);
        // Collects the distinct triangle counts seen over four seconds of frames; unchanged arrays
        // prove little unless the load on them varied.
        var triangles = new HashSet<int>();
        for (var i = 0; i < 240; i++)
        {
            Step();
            triangles.Add(backend.Stats.Triangles);
        }
        Assert.Same(mesh, ps.RenderMesh.Mesh);
        Assert.Same(positions, mesh.Positions);
        Assert.Same(colors, mesh.Colors);
        Assert.Same(uvs, mesh.UVs);
        Assert.Same(indices, mesh.Indices);
        Assert.Equal(layout, mesh.LayoutVersion);
        Assert.True(triangles.Count > 3, "the live count never changed: the test did not exercise a varying load");
    }

    [Fact]
    public void Raising_the_maximum_past_the_mesh_gives_a_larger_mesh_and_keeps_the_old_one_for_reuse()
    {
        var cam = CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var a = StillSystem(Vector3.Zero);
        a.Emit(1);
        var pass = new ParticleRenderPass();
        var ctx = new RecordingContext(cam);
        pass.Render(ctx);
        var small = a.RenderMesh;
        a.MaxParticles = 500;
        pass.Render(ctx);
        // 500 rounds up to 512, more than the first mesh can hold, so the system must have been
        // given another one.
        Assert.Equal(512, a.RenderMesh!.Capacity);

        var b = StillSystem(Vector3.One);
        b.Emit(1);
        pass.Render(ctx);
        // The first system is still alive here: its old mesh became free when it outgrew it, not
        // through destruction, and the new system of the smaller size receives it.
        Assert.Same(small, b.RenderMesh);
    }

    [Fact]
    public void Setting_the_maximum_takes_the_quads_then_so_the_first_burst_on_screen_builds_none()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var s = new GameObject("Burst").AddComponent<ParticleSystem>();
        s.MaxParticles = 60;
        // Read before anything is emitted or drawn: assigning MaxParticles is what obtains the
        // mesh, with 60 rounded up to 64. The later check that it is the same object shows that
        // the first visible frame builds no other.
        var taken = s.RenderMesh;
        Assert.NotNull(taken);
        Assert.Equal(64, taken.Capacity);
        s.Emit(20);
        Step();
        Assert.Same(taken, s.RenderMesh);
    }

    [Fact]
    public void A_destroyed_system_hands_its_mesh_to_the_next_system_of_its_size()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        CameraAt(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var a = StillSystem(Vector3.Zero);
        a.Emit(1);
        Step();
        var mesh = a.RenderMesh;
        GameObject.Destroy(a.GameObject);
        // Destruction takes effect at the end of a frame, so this step must come before the second
        // system is made; until then the mesh still belongs to the first.
        Step();
        var b = StillSystem(Vector3.Zero);
        b.Emit(1);
        Step();
        Assert.Same(mesh, b.RenderMesh);
    }

    [Fact]
    public void Drawing_five_running_systems_allocates_nothing_per_frame()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        var cam = CameraAt(new Vector3(0f, 3f, 10f), Vector3.Zero);
        var systems = new List<ParticleSystem>();
        // The five systems differ on purpose: odd ones are additive, the first three simulate in
        // world space, the fifth shares the first one's sprite, and the maxima run 50, 80, 110,
        // 140, 170. Drawing then crosses blends, spaces and mesh sizes in each frame.
        for (var i = 0; i < 5; i++)
        {
            var go = new GameObject("fx" + i);
            go.Transform.Position = new Vector3(i - 2f, 0f, -i);
            var ps = go.AddComponent<ParticleSystem>();
            ps.RateOverTime = 60f + 20f * i;
            ps.StartLifetime = new ParticleRange(0.3f, 1f);
            ps.MaxParticles = 50 + 30 * i;
            ps.Additive = i % 2 == 1;
            ps.Texture = ParticleSprites.Get((ParticleSprite)(i % 4), 16);
            ps.SimulationSpace = i < 3 ? ParticleSpace.World : ParticleSpace.Local;
            ps.StartRotation = new ParticleRange(0f, 360f);
            ps.AngularVelocity = new ParticleRange(-90f, 90f);
            ps.Drag = 1f;
            ps.ColorOverLife = new ParticleGradient((0f, Color32.White), (1f, Color32.Clear));
            ps.SizeOverLife = new ParticleCurve((0f, 0.2f), (0.3f, 1f), (1f, 0f));
            // Fills the system every cycle, so its particle array has reached its full size during the warm-up.
            ps.Bursts.Add(new ParticleBurst(0.5f, 500));
            ps.Duration = 1f;
            systems.Add(ps);
        }
        var frame = 0;
        // A local function that is called directly and never turned into a delegate needs no heap
        // allocation for the variables it captures, so the helper adds nothing to the measurement.
        void Frame()
        {
            // The hosts and the camera move, so depths, order and culling change every frame.
            systems[0].Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 4f, 0f, -2f);
            // The counter goes up here, after the line above has read it, so both positions in a
            // frame use the same number.
            cam.Transform.Position = new Vector3(MathF.Cos(frame++ * 0.02f), 3f, 10f);
            Step();
        }
        // Five seconds of warm-up let buffers grow to their lasting size and one-time setup
        // finish, so that what is measured next is only the steady cost.
        for (var i = 0; i < 300; i++) Frame();
        // This counter covers the current thread alone, so it sees the work that Step does on the
        // calling thread. The total is taken before any assertion, which could allocate itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5, ParticleRenderPass.Shared.SystemsDrawn);
        // Five particle draws and the sky, confirming that all the systems were still being drawn
        // when the zero was measured.
        Assert.Equal(6, backend.Stats.DrawCalls);
    }
}
