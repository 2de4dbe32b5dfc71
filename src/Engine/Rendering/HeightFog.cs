using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// A fog that fills the world below a height and gathers with distance from the camera: at a point with world height
/// y and distance d from the camera its strength is smoothstep((Top − y) / Thickness) × (1 − e^(−d × Density)) × Color.A.
/// </summary>
public readonly record struct HeightFog(float Top, float Thickness, Vector4 Color, float Density = HeightFog.DefaultDensity)
{
    public const float DefaultDensity = 0.016f;
}

/// <summary>
/// A post pass whose whole effect is a <see cref="HeightFog"/>. A backend that can fog the world as it draws it asks for
/// the fog instead of running the full-screen pass, which under a software rasteriser costs as much as a third of the
/// scene; a backend that cannot still runs <see cref="IPostPass.OnRenderImage"/>.
/// </summary>
public interface IHeightFogPass : IPostPass
{
    /// <summary>This frame's fog, or false for none.</summary>
    bool TryGetFog(Camera camera, out HeightFog fog);
}

/// <summary>Whether a camera's post passes can all be folded into the world shaders, and the fog they make.</summary>
public static class PostPassFolding
{
    /// <summary>
    /// True when every pass is a height fog (or there are none); the last one that has a fog this frame gives it.
    /// False, with no fog, when any other pass is present: the frame then needs its offscreen image after all.
    /// </summary>
    public static bool TryFold(Camera camera, IReadOnlyList<IPostPass> passes, out HeightFog? fog)
    {
        fog = null;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i] is not IHeightFogPass) return false;
        for (var i = 0; i < passes.Count; i++)
            if (((IHeightFogPass)passes[i]).TryGetFog(camera, out var f)) fog = f;
        return true;
    }
}
