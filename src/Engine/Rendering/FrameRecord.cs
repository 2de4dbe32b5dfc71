using System.Numerics;
using System.Runtime.InteropServices;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering;

/// <summary>What a raylib call of the overlay did; <see cref="OverlayCall"/> says with what.</summary>
public enum OverlayOp : byte { BlendBegin, BlendEnd, Scissor, ScissorEnd, Push, Translate, Rotate, Pop, Rect, Gradient, Texture, Codepoints, Text, Fan }

/// <summary>
/// One raylib call the overlay made, with what it was given: enough to make the same call again and to work out what
/// it covered. Rect and Gradient draw with <see cref="Texture"/> the shapes texture; Fan vertices are
/// (u, v, x, y) in <see cref="FrameRecord.FanVertices"/> from <see cref="Start"/>, codepoints likewise.
/// </summary>
public struct OverlayCall
{
    public OverlayOp Op;
    /// <summary>GL texture the call draws with (the batch starts a new draw when it changes).</summary>
    public uint Texture;
    public RlTexture Native;
    /// <summary>Source rectangle (x, y, w, h); for Scissor the rectangle in framebuffer pixels; Translate (x, y); Rotate degrees in X.</summary>
    public Vector4 Source;
    /// <summary>Destination rectangle (x, y, w, h) before the matrix stack; for text the position in X, Y.</summary>
    public Vector4 Dest;
    public Color32 Color;
    public Color32 Color2;
    public RlFont Font;
    public float FontSize;
    public string? Text;
    public int Start;
    public int Count;
}

/// <summary>A mesh draw as the renderer issued it, with the world matrices and bone matrices it used.</summary>
public struct MeshCall
{
    public Mesh Mesh;
    public Material Material;
    /// <summary>Colour the draw used (the material's times the tint, or the error colour).</summary>
    public Color32 Color;
    public Texture2D? Texture;
    public bool Instanced;
    public bool Skinned;
    public ShaderBlend Blend;
    public int FirstMatrix;
    public int Count;
    public int FirstBone;
    public int BoneCount;
    public int Triangles;
}

/// <summary>
/// While <see cref="Active"/> is set, the raylib backend writes down what it submits each frame (the view, every
/// mesh draw after culling, every raylib call of the overlay), so a benchmark can draw the same frame again straight
/// with raylib and estimate what it cost in pixels. Nothing in the game sets it; recording does not change a draw.
/// </summary>
public sealed class FrameRecord
{
    public static FrameRecord? Active { get; set; }

    public readonly List<MeshCall> Meshes = new(256);
    public readonly List<Matrix4x4> Matrices = new(1024);
    public readonly List<Matrix4x4> Bones = new(1024);
    public readonly List<OverlayCall> Overlay = new(1024);
    public readonly List<int> Codepoints = new(2048);
    public readonly List<Vector4> FanVertices = new(256);

    /// <summary>Whether the scene went straight into the window (all post passes folded into the world shaders).</summary>
    public bool Straight;
    public bool HasCamera;
    public int ViewX, ViewY, ViewWidth, ViewHeight, Horizon;
    public Vector3 CameraPosition, CameraForward, CameraUp;
    public float FieldOfView, Near, Far;
    /// <summary>World to clip space (row vectors), with the view's own aspect.</summary>
    public Matrix4x4 ViewProjection;
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, FogLayer;
    public Vector4 FogColor;
    public float RimStrength;
    public Color32 SkyTop, SkyHorizon;
    public Color32? Letterbox;

    public void Clear()
    {
        Meshes.Clear();
        Matrices.Clear();
        Bones.Clear();
        Overlay.Clear();
        Codepoints.Clear();
        FanVertices.Clear();
        HasCamera = false;
        Letterbox = null;
    }

    /// <summary>A copy to keep (the active record is reused frame after frame).</summary>
    public FrameRecord CopyTo(FrameRecord into)
    {
        into.Clear();
        into.Meshes.AddRange(CollectionsMarshal.AsSpan(Meshes));
        into.Matrices.AddRange(CollectionsMarshal.AsSpan(Matrices));
        into.Bones.AddRange(CollectionsMarshal.AsSpan(Bones));
        into.Overlay.AddRange(CollectionsMarshal.AsSpan(Overlay));
        into.Codepoints.AddRange(CollectionsMarshal.AsSpan(Codepoints));
        into.FanVertices.AddRange(CollectionsMarshal.AsSpan(FanVertices));
        into.Straight = Straight;
        into.HasCamera = HasCamera;
        (into.ViewX, into.ViewY, into.ViewWidth, into.ViewHeight, into.Horizon) = (ViewX, ViewY, ViewWidth, ViewHeight, Horizon);
        (into.CameraPosition, into.CameraForward, into.CameraUp) = (CameraPosition, CameraForward, CameraUp);
        (into.FieldOfView, into.Near, into.Far, into.ViewProjection) = (FieldOfView, Near, Far, ViewProjection);
        (into.SunDirection, into.SunColor, into.AmbientSky, into.AmbientGround) = (SunDirection, SunColor, AmbientSky, AmbientGround);
        (into.FogLayer, into.FogColor, into.RimStrength) = (FogLayer, FogColor, RimStrength);
        (into.SkyTop, into.SkyHorizon, into.Letterbox) = (SkyTop, SkyHorizon, Letterbox);
        return into;
    }

    public void Add(OverlayOp op) => Overlay.Add(new OverlayCall { Op = op });

    public void Add(in OverlayCall call) => Overlay.Add(call);
}
