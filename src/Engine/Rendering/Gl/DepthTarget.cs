using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// A framebuffer with a colour texture and a depth texture that shaders can sample (raylib's own render texture
/// keeps depth in a renderbuffer, which post passes cannot read).
/// </summary>
public static class DepthTarget
{
    public static RenderTexture2D Create(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var target = new RenderTexture2D { Id = fbo };
        if (fbo == 0) return target;
        unsafe
        {
            var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            var depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            target.Texture = new RlTexture { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            target.Depth = new RlTexture { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
        }
        if (!(bool)Rlgl.FramebufferComplete(fbo))
        {
            Platform.Log.Error("The scene framebuffer with a depth texture is incomplete; post passes will see no depth.");
        }
        return target;
    }
}
