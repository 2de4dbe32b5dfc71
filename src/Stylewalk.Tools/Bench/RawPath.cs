/*
 * Replays a recorded frame with direct raylib calls, so that its cost can be set against the
 * engine's own. Frame and Timed both run Draw, which goes through sky, meshes, overlay and present
 * in that order; only Timed waits for the GL between them. Meshes takes its programs from a cache
 * that lasts until Dispose, while the lights are set afresh for each frame. One material and two
 * scratch arrays are shared by the draws, so a frame must finish before the next one starts.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Rendering.Gl;
using EngineShader = Stylewalk.Engine.Rendering.Shader;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// The reference: one recorded frame of ours drawn again straight with raylib, as one would write it by hand. The
/// same sky, then exactly the mesh draws we made after culling (same meshes and GPU buffers, programs compiled from the
/// same sources, same matrices and bones, one raylib call each), then the overlay's raylib calls as we made them. No
/// scene, no culling, no queue, no UI: what is left between the two is our engine's own cost.
/// </summary>
public sealed unsafe class RawPath : IDisposable
{
    private readonly Dictionary<(EngineShader, int, bool), GlProgram> _programs = new();
    /// <summary>
    /// Programs that already have this frame's lights. Meshes clears it first, so each program gets
    /// them once per frame, at its first draw.
    /// </summary>
    private readonly HashSet<GlProgram> _lit = new();
    private RlMaterial _material = Raylib.LoadMaterialDefault();
    /// <summary>
    /// Scratch for the transposed matrices of one instanced draw; a draw of more than MaxInstances
    /// would run past its end.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[RenderQueue.MaxInstances];
    private int[] _codepoints = new int[1024];

    public void Frame(FrameRecord r) => Draw(r, false, null);

    /// <summary>
    /// The frame again, waiting for the GL after each part so that each pays its own pixels, into split:
    /// sky, meshes, overlay, present (ms). With fragmentsCulled the meshes draw through a one-pixel scissor: every
    /// vertex is still transformed and every triangle set up, but next to nothing is shaded.
    /// </summary>
    public void Timed(FrameRecord r, bool fragmentsCulled, double[] split) => Draw(r, fragmentsCulled, split);

    private void Draw(FrameRecord r, bool fragmentsCulled, double[]? split)
    {
        // This first lap books nothing. It waits out earlier GL work, so that the sky is not
        // charged for it.
        var mark = split is null ? 0 : Lap(0L, split, -1);
        Raylib.BeginDrawing();
        var skyTop = Rl(r.SkyTop);
        var skyHorizon = Rl(r.SkyHorizon);
        if (r.Letterbox is { } bars)
        {
            Raylib.ClearBackground(Rl(bars));
            // A clear obeys the scissor, so this second one fills the view and leaves the bars
            // around it in their own colour.
            Raylib.BeginScissorMode(r.ViewX, r.ViewY, r.ViewWidth, r.ViewHeight);
            Raylib.ClearBackground(skyHorizon);
            Raylib.EndScissorMode();
        }
        else Raylib.ClearBackground(skyHorizon);
        Rlgl.DisableColorBlend();
        // The gradient ends at the horizon or at the view's bottom, whichever comes first: a
        // horizon of 700 in a view 600 high gives 600. At zero or below, the flat horizon colour
        // stays.
        if (r.Horizon > 0) Raylib.DrawRectangleGradientV(r.ViewX, r.ViewY, r.ViewWidth, Math.Min(r.Horizon, r.ViewHeight), skyTop, skyHorizon);
        // raylib only queues the gradient, so it is flushed here, before the viewport changes and
        // while its time still counts as sky.
        Rlgl.DrawRenderBatchActive();
        if (split is not null) mark = Lap(mark, split, 0);
        // The GL counts y from the bottom, the record from the top: with a render height of 1000,
        // ViewY 50 and ViewHeight 800 the viewport starts at 150.
        Rlgl.Viewport(r.ViewX, Raylib.GetRenderHeight() - r.ViewY - r.ViewHeight, r.ViewWidth, r.ViewHeight);
        if (fragmentsCulled)
        {
            Rlgl.EnableScissorTest();
            // The pixel is the view's top left one: in the same example y is 949, the last row of
            // a viewport from 150 to 949.
            Rlgl.Scissor(r.ViewX, Raylib.GetRenderHeight() - r.ViewY - 1, 1, 1);
        }
        // Without a camera no mesh is drawn, but the lap below still books its part.
        if (r.HasCamera) Meshes(r);
        Rlgl.DrawRenderBatchActive();
        if (fragmentsCulled) Rlgl.DisableScissorTest();
        if (split is not null) mark = Lap(mark, split, 1);
        Rlgl.EnableColorBlend();
        // The overlay is placed in whole-window coordinates, so the viewport must cover the window
        // again.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Overlay(r);
        if (split is not null) mark = Lap(mark, split, 2);
        // EndDrawing flushes what the batch still holds and swaps the buffers; both count as
        // present.
        Raylib.EndDrawing();
        if (split is not null) Lap(mark, split, 3);
    }

    /// <summary>Waits for the GL, books the time since the mark to one part (none for a negative index), gives the new mark.</summary>
    private static long Lap(long mark, double[] split, int part)
    {
        // The wait must come before the timestamp, or the GPU work issued since the mark would
        // slip into the next part.
        RenderPhaseTimer.WaitForGl();
        var now = Stopwatch.GetTimestamp();
        if (part >= 0) split[part] = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        return now;
    }

    private void Meshes(FrameRecord r)
    {
        Rlgl.SetClipPlanes(r.Near, r.Far);
        Raylib.BeginMode3D(new Camera3D(r.CameraPosition, r.CameraPosition + r.CameraForward, r.CameraUp, r.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D takes its aspect from the whole render target, so its projection is replaced
        // by one with the view's aspect. Frustum multiplies the current matrix, hence the identity
        // first. With Near 0.1, a field of view of 60 and a view of 800 by 600, top is about 0.058
        // and right about 0.077.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var top = r.Near * Math.Tan(r.FieldOfView * 0.5 * Math.PI / 180.0);
        var right = top * r.ViewWidth / r.ViewHeight;
        Rlgl.Frustum(-right, right, -top, top, r.Near, r.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        _lit.Clear();
        var matrices = CollectionsMarshal.AsSpan(r.Matrices);
        var bones = CollectionsMarshal.AsSpan(r.Bones);
        var blending = false;
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(r.Meshes))
        {
            // Skinned wins over instanced. The draw calls below test in the same order, so program
            // and call match.
            var variant = d.Skinned ? ProgramVariant.Skinned : d.Instanced ? ProgramVariant.Instanced : ProgramVariant.Plain;
            var textured = d.Texture is not null;
            var program = Program(d.Material.IsError ? ShaderLibrary.Error : d.Material.Shader, variant, textured);
            if (_lit.Add(program)) Lights(program, r);
            _material.Shader = program.Native;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(d.Color);
            // An untextured draw resets the map, because the shared material would otherwise keep
            // the last draw's texture.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? RaylibBackend.Upload(d.Texture!) : default;
            // Set again for every draw, since materials with the same shader share one program and
            // its uniforms.
            if (!d.Material.IsError) Properties(program, d.Material);
            // Depth writes stop at the first draw that is not opaque and stay off to the end of
            // the list, so opaque draws recorded after it would leave no depth.
            if (d.Blend != ShaderBlend.Opaque && !blending)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                blending = true;
            }
            if (d.Blend == ShaderBlend.Alpha)
            {
                Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
            else if (d.Blend == ShaderBlend.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            var gpu = GpuMesh.Get(d.Mesh);
            if (d.Skinned)
            {
                var native = gpu.Plain;
                // System.Numerics keeps a translation in M41 to M43, raylib reads it from M14, M24
                // and M34, hence the transposes here and below.
                for (var i = 0; i < d.BoneCount; i++) native.BoneMatrices[i] = Matrix4x4.Transpose(bones[d.FirstBone + i]);
                native.BoneCount = Math.Max(1, d.BoneCount);
                Raylib.DrawMesh(native, _material, Matrix4x4.Transpose(matrices[d.FirstMatrix]));
            }
            else if (d.Instanced)
            {
                for (var i = 0; i < d.Count; i++) _instances[i] = Matrix4x4.Transpose(matrices[d.FirstMatrix + i]);
                fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(gpu.InstancedFor(d.Mesh), _material, p, d.Count);
            }
            else
            {
                var native = gpu.Plain;
                // The mesh is a struct copy, so the triangle count holds for this draw alone.
                native.TriangleCount = d.Triangles;
                Raylib.DrawMesh(native, _material, Matrix4x4.Transpose(matrices[d.FirstMatrix]));
            }
            if (d.Blend != ShaderBlend.Opaque) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        // Depth writes must be on again before the next frame, because clearing the depth buffer
        // obeys the mask too.
        if (blending) Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The shapes texture in use before BlendBegin, kept for BlendEnd to put back. There is room
    /// for one, so the pairs must not nest.
    /// </summary>
    private Raylib_cs.Texture2D _shapes;
    private Rectangle _shapesRect;

    private void Overlay(FrameRecord r)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(r.Overlay))
        {
            var color = Rl(c.Color);
            switch (c.Op)
            {
                case OverlayOp.BlendBegin:
                    // The factors come first, because BeginBlendMode applies the ones last set.
                    Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
                    Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                    // The overlay's plain rectangles draw from the white block of its sprite page.
                    _shapes = Raylib.GetShapesTexture();
                    _shapesRect = Raylib.GetShapesTextureRectangle();
                    if (c.Native.Id != 0) Raylib.SetShapesTexture(c.Native, new Rectangle(c.Source.X, c.Source.Y, c.Source.Z, c.Source.W));
                    break;
                case OverlayOp.BlendEnd:
                    Raylib.EndBlendMode();
                    Raylib.SetShapesTexture(_shapes, _shapesRect);
                    break;
                case OverlayOp.Scissor:
                    Raylib.BeginScissorMode((int)c.Source.X, (int)c.Source.Y, (int)c.Source.Z, (int)c.Source.W);
                    break;
                case OverlayOp.ScissorEnd:
                    Raylib.EndScissorMode();
                    break;
                case OverlayOp.Push:
                    Rlgl.PushMatrix();
                    break;
                case OverlayOp.Pop:
                    Rlgl.PopMatrix();
                    break;
                case OverlayOp.Translate:
                    Rlgl.Translatef(c.Source.X, c.Source.Y, 0f);
                    break;
                case OverlayOp.Rotate:
                    // The angle is in degrees, about the axis that points out of the screen.
                    Rlgl.Rotatef(c.Source.X, 0f, 0f, 1f);
                    break;
                case OverlayOp.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(c.Dest.X, c.Dest.Y, c.Dest.Z, c.Dest.W), color);
                    break;
                case OverlayOp.Gradient:
                    Raylib.DrawRectangleGradientV((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Z, (int)c.Dest.W, color, Rl(c.Color2));
                    break;
                case OverlayOp.Texture:
                    Raylib.DrawTexturePro(c.Native, new Rectangle(c.Source.X, c.Source.Y, c.Source.Z, c.Source.W),
                        new Rectangle(c.Dest.X, c.Dest.Y, c.Dest.Z, c.Dest.W), Vector2.Zero, 0f, color);
                    break;
                case OverlayOp.Codepoints:
                    // Grows to twice the need, so 1500 codepoints make room for 3000 and slightly
                    // longer texts later need no new array.
                    if (_codepoints.Length < c.Count) _codepoints = new int[c.Count * 2];
                    CollectionsMarshal.AsSpan(r.Codepoints).Slice(c.Start, c.Count).CopyTo(_codepoints);
                    fixed (int* cps = _codepoints) Raylib.DrawTextCodepoints(c.Font, cps, c.Count, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0f, color);
                    break;
                case OverlayOp.Text:
                    Raylib.DrawTextEx(c.Font, c.Text ?? "", new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0f, color);
                    break;
                case OverlayOp.Fan:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin((int)DrawMode.Triangles);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    for (var i = 0; i < c.Count; i++)
                    {
                        // X and Y are the texture coordinates, Z and W the position. Vertices are
                        // drawn as separate triangles, three to each, not as a strip around a
                        // shared centre.
                        var v = r.FanVertices[c.Start + i];
                        Rlgl.TexCoord2f(v.X, v.Y);
                        Rlgl.Vertex2f(v.Z, v.W);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
    }

    /// <summary>
    /// Compiles at the first request for a combination, so the frame that first needs it pays for
    /// that too. A failed compile throws before it is stored.
    /// </summary>
    private GlProgram Program(EngineShader shader, ProgramVariant variant, bool textured)
    {
        if (_programs.TryGetValue((shader, (int)variant, textured), out var p)) return p;
        p = GlProgram.Compile(shader, variant, textured);
        if (!p.IsValid) throw new InvalidOperationException($"The straight path could not compile '{shader.Name}' ({variant}).");
        _programs[(shader, (int)variant, textured)] = p;
        return p;
    }

    private static void Lights(GlProgram p, FrameRecord r)
    {
        Vec3(p, p.SunDir, r.SunDirection);
        Vec3(p, p.SunColor, r.SunColor);
        Vec3(p, p.AmbientSky, r.AmbientSky);
        Vec3(p, p.AmbientGround, r.AmbientGround);
        Vec3(p, p.CamPos, r.CameraPosition);
        Vec3(p, p.FogLayer, r.FogLayer);
        // A negative location means the program has no such uniform, so the value is skipped.
        if (p.FogColor >= 0)
        {
            var fog = r.FogColor;
            Raylib.SetShaderValue(p.Native, p.FogColor, &fog, ShaderUniformDataType.Vec4);
        }
        if (p.Rim >= 0)
        {
            var rim = r.RimStrength;
            Raylib.SetShaderValue(p.Native, p.Rim, &rim, ShaderUniformDataType.Float);
        }
    }

    private static void Vec3(GlProgram p, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Native, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static void Properties(GlProgram program, Stylewalk.Engine.Rendering.Material mat)
    {
        foreach (var kv in mat.Floats)
        {
            var loc = program.Location(kv.Key);
            // A local copy, because the call needs an address and a property has none.
            var v = kv.Value;
            if (loc >= 0) Raylib.SetShaderValue(program.Native, loc, &v, ShaderUniformDataType.Float);
        }
        foreach (var kv in mat.Vectors)
        {
            var loc = program.Location(kv.Key);
            var v = kv.Value;
            if (loc >= 0) Raylib.SetShaderValue(program.Native, loc, &v, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in mat.Matrices)
        {
            var loc = program.Location(kv.Key);
            if (loc >= 0) Raylib.SetShaderValueMatrix(program.Native, loc, Matrix4x4.Transpose(kv.Value));
        }
    }

    private static RlColor Rl(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Needs the GL context still alive. Clearing the cache leaves a second call nothing to unload.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Unload();
        _programs.Clear();
    }
}
