namespace Stylewalk.Engine.Rendering;

/// <summary>Which extra images a camera keeps for its post passes.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
