namespace Stylewalk.Engine.Rendering;

/// <summary>
/// An image on the CPU, uploaded by the backend on first use; or a render target (<see cref="RenderTarget"/>), an
/// image with no CPU side that a camera draws into and the UI shows.
/// </summary>
public sealed class Texture2D
{
    private Color32[]? _pixels;
    private bool _releaseWhenUploaded;
    private int _uploadedVersion = -1;

    public Texture2D(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    private Texture2D(string name, int width, int height, bool renderTarget)
    {
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
    }

    /// <summary>An image a camera draws into (<see cref="Camera.TargetTexture"/>): it lives on the GPU alone, so it has no pixels here.</summary>
    public static Texture2D RenderTarget(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"render target '{name}' must have a size, not {width} x {height}");
        return new Texture2D(name, width, height, renderTarget: true);
    }

    public string Name { get; }
    public bool IsRenderTarget { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The image; gone once <see cref="ReleaseWhenUploaded"/> was asked and the backend holds it.</summary>
    public Color32[] Pixels => _pixels ?? throw new InvalidOperationException(IsRenderTarget
        ? $"Texture '{Name}' is a render target: a camera draws it on the GPU, it has no pixels to read or write."
        : $"Texture '{Name}' gave up its pixels once it was uploaded.");

    /// <summary>False once the pixels were given up: the image now lives with the backend alone.</summary>
    public bool HasPixels => _pixels is not null;

    public int Version { get; private set; }
    public bool Filter { get; set; } = true;
    public object? GpuHandle { get; set; }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Nothing will read or change the image on the CPU again: once the backend has it (now, if it already has),
    /// the CPU copy is dropped, so a drawn image is not kept twice. Without a backend that uploads (headless) the
    /// pixels stay.
    /// </summary>
    public void ReleaseWhenUploaded()
    {
        _releaseWhenUploaded = true;
        if (_uploadedVersion == Version) _pixels = null;
    }

    /// <summary>Called by the backend once it holds the current version of the image.</summary>
    internal void MarkUploaded()
    {
        _uploadedVersion = Version;
        if (_releaseWhenUploaded) _pixels = null;
    }
}
