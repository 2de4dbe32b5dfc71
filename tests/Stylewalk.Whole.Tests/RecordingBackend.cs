using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// A window's managed side with the native calls left out: the render queue built and culled as the null renderer
/// builds it, then the overlay walked as the window's overlay renderer walks it (every glyph noted in the set of its
/// font and raster size, a size rasterised again when it meets new characters, every texture and mesh uploaded on
/// first sight and on a new version). What it would have sent to the device is counted, not drawn.
/// </summary>
public sealed class RecordingBackend : NullBackendWrapper
{
    private readonly Dictionary<(FontAsset Font, int Size), GlyphSet> _glyphs = new();
    // The window hangs its device handle here; a marker stands for it.
    private static readonly object Uploaded = new();

    public override bool IsHeadless => false;

    /// <summary>Glyph sets rasterised (again) and images and meshes uploaded (again), over the whole run.</summary>
    public int Rasterised { get; private set; }
    public int TextureUploads { get; private set; }
    public int MeshUploads { get; private set; }
    /// <summary>Overlay commands the last frame drew.</summary>
    public int OverlayCommands { get; private set; }


    public override void RenderFrame()
    {
        // The overlay first: the inner renderer clears it when it is done with the frame.
        var list = Inner.Overlay;
        OverlayCommands = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Glyphs when c.Font is not null && c.Codepoints is not null && c.Count > 0:
                    Glyphs(c.Font, c.RasterSize).Note(c.Codepoints.AsSpan(c.Start, c.Count));
                    break;
                case DrawKind.Text when c.Font is not null && c.Text is not null:
                    Glyphs(c.Font, c.RasterSize).Note(c.Text);
                    break;
                case DrawKind.Texture or DrawKind.NineSlice or DrawKind.RadialFill when c.Texture is not null:
                    Upload(c.Texture);
                    break;
            }
        }
        foreach (var set in _glyphs.Values)
        {
            if (!set.Changed) continue;
            set.Take();
            Rasterised++;
        }
        Inner.RenderFrame();
        var queue = Inner.Queue;
        foreach (ref readonly var b in queue.Opaque) Upload(b.Mesh);
        foreach (ref readonly var b in queue.Transparent) Upload(b.Mesh);
    }

    private GlyphSet Glyphs(FontAsset font, int rasterSize)
    {
        var key = (font, RaylibOverlayRenderer.RasterStep(rasterSize));
        if (!_glyphs.TryGetValue(key, out var set)) _glyphs[key] = set = new GlyphSet(font);
        return set;
    }

    // The version each upload was of, as the window's upload registries keep it.
    private readonly Dictionary<object, int> _versions = new(ReferenceEqualityComparer.Instance);

    private void Upload(Texture2D texture)
    {
        if (texture.GpuHandle is not null && _versions.TryGetValue(texture, out var v) && v == texture.Version) return;
        texture.GpuHandle = Uploaded;
        _versions[texture] = texture.Version;
        texture.MarkUploaded();
        TextureUploads++;
    }

    private void Upload(Mesh mesh)
    {
        if (mesh.GpuHandle is not null && _versions.TryGetValue(mesh, out var v) && v == mesh.Version) return;
        mesh.GpuHandle = Uploaded;
        _versions[mesh] = mesh.Version;
        MeshUploads++;
    }
}
