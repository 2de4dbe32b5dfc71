using System.Numerics;
using System.Text;
using Raylib_cs;
using Stylewalk.Engine.Assets;
using Stylewalk.Game.Effects;
using EngineMesh = Stylewalk.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// The reference: the bench scene's meshes drawn straight with raylib, as one would write it by hand. Same shaders,
/// with the same height fog worked out in them, drawn straight into the window's view as the engine does; each
/// repeated mesh is one instanced draw of every copy (no culling, no sorting, no engine objects), each figure one
/// skinned draw.
/// </summary>
public sealed unsafe class RawPath : IDisposable
{
    private readonly List<(RlMesh Mesh, Raylib_cs.Material Material, Matrix4x4[] Transforms, int Triangles)> _groups = new();
    private readonly List<(Stylewalk.Engine.Rendering.SkinnedMeshRenderer Renderer, RlMesh Mesh, Raylib_cs.Material Material)> _figures = new();
    private readonly BenchScene _scene;
    private RlShader _plain, _instanced, _skinned;
    private readonly Dictionary<(uint, string), int> _locs = new();
    private RlShader[] _lit = [];
    private int _w, _h;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public RawPath(BenchScene scene, int width, int height)
    {
        _scene = scene;
        _w = width;
        _h = height;
        _plain = Load("shaders/diffuse.vs", "", "shaders/diffuse.fs");
        _instanced = Load("shaders/diffuse.vs", "#define INSTANCED\n", "shaders/diffuse.fs");
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _skinned = Load("shaders/diffuse.vs", "#define SKINNED\n", "shaders/diffuse.fs");
        foreach (var s in new[] { _plain, _skinned })
        {
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc(s, "matModel");
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc(s, "matNormal");
        }
        _lit = [_plain, _instanced, _skinned];

        var byMesh = new Dictionary<(EngineMesh, Stylewalk.Engine.Rendering.Material), List<Matrix4x4>>();
        foreach (var r in scene.Statics)
        {
            var key = (r.Mesh!, r.Material!);
            if (!byMesh.TryGetValue(key, out var list)) byMesh[key] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        foreach (var ((mesh, mat), list) in byMesh)
            _groups.Add((Upload(mesh), MaterialFor(list.Count > 1 ? _instanced : _plain, mat.Color), list.ToArray(), mesh.TriangleCount));
        foreach (var f in scene.Skinned) _figures.Add((f, Upload(f.Mesh!), MaterialFor(_skinned, f.Material!.Color)));
    }

    public void Frame(float progress, float time)
    {
        DrawCalls = Triangles = 0;
        _scene.PlaceCamera(progress);
        var cam = _scene.Camera;
        foreach (var (r, _, _) in _figures)
        {
            var hips = r.Bones[0];
            Sway.Pose(hips, r.Bones[1], r.Bones[2], time * 3f + r.GetComponent<Sway>()!.Phase);
        }
        var t = cam.Transform;
        var pos = t.Position;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int ox = (sw - _w) / 2, oy = (sh - _h) / 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(252, 220, 196, 255));
        Raylib.DrawRectangleGradientV(ox, oy, _w, _h / 3, new RlColor(169, 212, 242, 255), new RlColor(252, 220, 196, 255));
        DrawCalls++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(ox, Raylib.GetRenderHeight() - oy - _h, _w, _h);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(new Camera3D(pos, pos + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective));
        // The view's own aspect, not the window's.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var top = cam.Near * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
        Rlgl.Frustum(-top * _w / _h, top * _w / _h, -top, top, cam.Near, cam.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var sun = Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.45f));
        var fog = _scene.Fog;
        foreach (var s in _lit)
        {
            Lights(s, sun, pos);
            var layer = new Vector3(fog.fogHeight + fog.horizontalPlane, MathF.Max(fog.fogHeight, 1e-4f), Stylewalk.Engine.Rendering.HeightFog.DefaultDensity);
            var color = fog.fogColor;
            Raylib.SetShaderValue(s, Loc(s, "fogLayer"), &layer, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "fogColor"), &color, ShaderUniformDataType.Vec4);
        }
        foreach (var g in _groups)
        {
            if (g.Transforms.Length == 1) Raylib.DrawMesh(g.Mesh, g.Material, g.Transforms[0]);
            else fixed (Matrix4x4* p = g.Transforms) Raylib.DrawMeshInstanced(g.Mesh, g.Material, p, g.Transforms.Length);
            DrawCalls++;
            Triangles += g.Triangles * g.Transforms.Length;
        }
        foreach (var (r, mesh, mat) in _figures)
        {
            var skin = r.ComputeSkinMatrices();
            for (var i = 0; i < skin.Length; i++) mesh.BoneMatrices[i] = Matrix4x4.Transpose(skin[i]);
            Raylib.DrawMesh(mesh, mat, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            DrawCalls++;
            Triangles += r.Mesh!.TriangleCount;
        }
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    private void Lights(RlShader s, Vector3 sun, Vector3 camPos)
    {
        var sunColor = new Vector3(1f, 0.906f, 0.8f);
        var sky = new Vector3(0.886f, 0.89f, 0.949f);
        var ground = new Vector3(0.941f, 0.824f, 0.745f);
        var rim = 0.35f;
        Raylib.SetShaderValue(s, Loc(s, "sunDir"), &sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Loc(s, "sunColor"), &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Loc(s, "ambientSky"), &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Loc(s, "ambientGround"), &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Loc(s, "camPos"), &camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Loc(s, "rimStrength"), &rim, ShaderUniformDataType.Float);
    }

    private int Loc(RlShader s, string name)
    {
        if (!_locs.TryGetValue((s.Id, name), out var loc)) _locs[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    private static Raylib_cs.Material MaterialFor(RlShader shader, Stylewalk.Engine.Rendering.Color32 c)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(c.R, c.G, c.B, c.A);
        return m;
    }

    private static RlShader Load(string? vsFile, string define, string fsFile)
    {
        var fs = Encoding.UTF8.GetBytes(File.ReadAllText(AssetStore.FilePath(fsFile)) + "\0");
        fixed (byte* f = fs)
        {
            if (vsFile is null) return Raylib.LoadShaderFromMemory(null, (sbyte*)f);
            var src = File.ReadAllText(AssetStore.FilePath(vsFile));
            var eol = src.IndexOf('\n') + 1;
            var vs = Encoding.UTF8.GetBytes(src[..eol] + define + src[eol..] + "\0");
            fixed (byte* v = vs) return Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }
    }

    private static RlMesh Upload(EngineMesh mesh)
    {
        var n = mesh.VertexCount;
        var m = new RlMesh(n, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        mesh.UVs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        mesh.Colors.AsSpan().CopyTo(m.ColorsAs<Stylewalk.Engine.Rendering.Color32>());
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        if (mesh.IsSkinned)
        {
            m.BoneIds = Raylib.New<byte>((uint)(n * 4));
            m.BoneWeights = Raylib.New<float>((uint)(n * 4));
            mesh.BoneIds.AsSpan().CopyTo(new Span<byte>(m.BoneIds, n * 4));
            mesh.BoneWeights.AsSpan().CopyTo(new Span<float>(m.BoneWeights, n * 4));
            m.BoneMatrices = Raylib.New<Matrix4x4>(64);
            m.BoneCount = 3;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var g in _groups) Raylib.UnloadMesh(g.Mesh);
        foreach (var f in _figures) Raylib.UnloadMesh(f.Mesh);
        foreach (var s in new[] { _plain, _instanced, _skinned }) Raylib.UnloadShader(s);
    }
}
