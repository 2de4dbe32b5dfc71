using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stylewalk.Engine.Platform;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Draws the 2D overlay (the UI) with raylib's immediate batch. Rounded corners and soft shadows are nine-sliced
/// from small anti-aliased textures made here at the exact pixel radius, because the scene target has no
/// multisampling. Fonts are rasterised at each pixel size drawn, with just the characters drawn at that size, and
/// kept in a small least-recently-used cache. The shapes, the UI's small images and a white block for plain
/// rectangles share one sprite page, so a panel's quads mostly draw from one texture and batch into a few draws.
/// </summary>
internal sealed unsafe class RaylibOverlayRenderer : IDisposable
{
    // The panels draw about twenty text sizes at one window size (fewer after stepping), and a few outlined or
    // shadowed styles; a smaller cache evicted fonts between levels and rasterised them again as each panel came back.
    private const int MaxFonts = 40;
    // Radius and blur pairs of a whole run, after stepping, with room to spare (each texture is a few tens of KB).
    private const int MaxShapes = 256;
    private readonly Dictionary<(FontAsset Font, int Size, GlyphStyle Style), FontEntry> _fonts = new(MaxFonts + 8);
    private readonly Dictionary<(int Radius, int Blur), ShapeEntry> _shapes = new(MaxShapes + 64);
    // Entries are kept for the next size or shape once evicted, and made up front: a new one while she walks allocates nothing.
    private readonly Stack<FontEntry> _freeFonts = new(MaxFonts + 8);
    private readonly Stack<ShapeEntry> _freeShapes = new(MaxShapes + 64);
    // Scratch a font is rasterised into, and an image with its rim or a shape is written to the page from; each
    // sized at the first draw for the largest that goes on the page, grown only by one bigger than that.
    private Color32[] _rim = [], _shapePixels = [], _atlas = [];
    private (int W, int H)[] _glyphSizes = [];
    private (int X, int Y)[] _glyphPlaces = [];
    private long[] _glyphOrder = [];
    private byte[] _styledGlyph = [];
    private readonly List<(FontAsset, int, GlyphStyle)> _evict = new();
    private readonly List<FontEntry> _grown = new();
    private readonly Dictionary<FontAsset, byte[]> _files = new();
    // Clear pixels around each glyph in its atlas: drawing samples that border, and filtering must not reach a neighbour.
    private const int GlyphPadding = 4;
    // Made once: a lambda over the font table is a fresh delegate every time it is passed.
    private Comparison<(FontAsset, int, GlyphStyle)>? _byLastUse;
    private readonly List<(int, int)> _evictShapes = new();
    private long _frame;
    private bool _clipping;
    private int _originX, _originY, _viewW, _viewH;
    private bool _viewClip;
    private bool _hiddenMiddle;
    // Set while a benchmark records the frame; with the shapes texture every plain rectangle draws with.
    private FrameRecord? _record;
    private uint _shapesTexture;

    // The sprite page: square; a frame's shapes, small images and glyph atlases fit it several times over.
    private const int PageSize = 2048;
    // Glyph atlases up to this side go on the page; a bigger one (a long title at a large size) keeps its own texture.
    private const int MaxAtlas = 512;
    // Images larger than this keep a texture of their own: a few of them would fill the page.
    private const int MaxSprite = 256;
    private readonly SpriteSheet _sheet = new(PageSize);
    private readonly ConditionalWeakTable<Texture2D, ImageSprite> _images = new();
    private RlTexture _page;
    private Rectangle _white;
    private RlTexture _defaultShapes;
    private Rectangle _defaultShapesRect;
    private bool _sheetFull;
    // An atlas found no room on a page filled by earlier frames: the next frame starts the page again.
    private bool _fontsOverflowed;
    private long _clearedAt = -1;
    // Clear rows the page is wiped with, a strip at a time (the whole page at once would be a 16 MB array).
    private const int ClearRows = 64;
    private byte[]? _clearStrip;

    private sealed class ImageSprite
    {
        public int X, Y, Version, Generation;
    }

    private sealed class FontEntry
    {
        public FontAsset Asset = null!;
        public int Size;
        public GlyphStyle Style;
        public readonly GlyphSet Glyphs = new();
        public Font Font;
        public bool Loaded;
        public long LastUsed;
        public int AtlasWidth, AtlasHeight;
        /// <summary>The atlas's corner on the page, added to every glyph rectangle, and the page generation it holds for.</summary>
        public int AtlasX, AtlasY, Generation = -1;
        /// <summary>On the page (or to go back on it): a cleared page takes it back by rasterising it again.</summary>
        public bool OnPage => Loaded && Texture == 0;
        /// <summary>Its own texture, made when the page had no room for the atlas.</summary>
        public uint Texture;
    }

    private sealed class ShapeEntry
    {
        /// <summary>Its own texture, made only when the page had no room for it.</summary>
        public RlTexture Texture;
        public int X, Y, Size, Generation = -1;
        public long LastUsed;
    }

    public int FontsLoaded => _fonts.Count;

    /// <summary>
    /// Draws the list with the view's top-left corner at (x, y) of the bound framebuffer. With clipToView nothing
    /// lands outside the view (a letterboxed window), and every clip rectangle of the list is narrowed to it.
    /// </summary>
    public void Draw(DrawList2D list, FrameStats stats, int x = 0, int y = 0, int width = 0, int height = 0, bool clipToView = false)
    {
        _frame++;
        if (list.Count == 0)
        {
            Evict();
            return;
        }
        _originX = x;
        _originY = y;
        _viewW = width;
        _viewH = height;
        _viewClip = clipToView && width > 0 && height > 0;
        NoteFonts(list);
        PrepareSprites(list);
        PrepareFonts();
        // Colour blends as usual, but alpha only accumulates, so the framebuffer stays opaque under soft edges.
        // These two, the blend's end and, when clipped to the view, the scissor's start and end.
        NativeCalls.Count += _viewClip ? 5 : 3;
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Plain rectangles and gradients take the page's white block, so they batch with the shapes around them.
        NativeCalls.Count += 2;
        Raylib.SetShapesTexture(_page, _white);
        _record = FrameRecord.Active;
        if (_record is not null)
        {
            _shapesTexture = _page.Id;
            _record.Add(new OverlayCall { Op = OverlayOp.BlendBegin, Native = _page, Source = new Vector4(_white.X, _white.Y, _white.Width, _white.Height) });
        }
        var shifted = x != 0 || y != 0;
        if (shifted)
        {
            NativeCalls.Count += 3; // and the pop at the end
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0f);
            _record?.Add(OverlayOp.Push);
            _record?.Add(new OverlayCall { Op = OverlayOp.Translate, Source = new Vector4(x, y, 0f, 0f) });
        }
        if (_viewClip)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            _record?.Add(new OverlayCall { Op = OverlayOp.Scissor, Source = new Vector4(x, y, width, height) });
        }
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Clip)
            {
                Clip(c);
                continue;
            }
            var p = c.Position;
            var turned = c.Rotation != 0f;
            if (turned)
            {
                NativeCalls.Count += 4; // and the pop after drawing
                Rlgl.PushMatrix();
                Rlgl.Translatef(p.X, p.Y, 0f);
                Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
                if (_record is not null)
                {
                    _record.Add(OverlayOp.Push);
                    _record.Add(new OverlayCall { Op = OverlayOp.Translate, Source = new Vector4(p.X, p.Y, 0f, 0f) });
                    _record.Add(new OverlayCall { Op = OverlayOp.Rotate, Source = new Vector4(c.Rotation, 0f, 0f, 0f) });
                }
                p = Vector2.Zero;
            }
            // A shadow's middle lies under the opaque shape that casts it (drawn next); blending it is wasted fill.
            _hiddenMiddle = c.Kind == DrawKind.Shadow && !turned && i + 1 < list.Count && HidesShadowMiddle(list[i + 1], c);
            DrawOne(ref c, p);
            if (turned)
            {
                Rlgl.PopMatrix();
                _record?.Add(OverlayOp.Pop);
            }
        }
        if (_clipping || _viewClip)
        {
            Raylib.EndScissorMode();
            _record?.Add(OverlayOp.ScissorEnd);
        }
        _clipping = false;
        if (shifted)
        {
            Rlgl.PopMatrix();
            _record?.Add(OverlayOp.Pop);
        }
        Raylib.EndBlendMode();
        Raylib.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        _record?.Add(OverlayOp.BlendEnd);
        _record = null;
        stats.MeshDraws++;
        Evict();
    }

    private void DrawOne(ref DrawCommand c, Vector2 p)
    {
        var color = ToRl(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                NativeCalls.Count++;
                Raylib.DrawRectangleRec(new Rectangle(p, c.Size), color);
                RecordRect(p, c.Size, c.Color);
                break;
            case DrawKind.RoundedRect:
                Rounded(p, c.Size, c.Radius, 0, color);
                break;
            case DrawKind.Shadow:
                Rounded(p, c.Size, c.Radius, Math.Max(1, (int)MathF.Round(c.Blur)), color, _hiddenMiddle);
                break;
            case DrawKind.VerticalGradient:
                NativeCalls.Count++;
                Raylib.DrawRectangleGradientV((int)p.X, (int)p.Y, (int)c.Size.X, (int)c.Size.Y, color, ToRl(c.Color2));
                _record?.Add(new OverlayCall
                {
                    Op = OverlayOp.Gradient,
                    Texture = _shapesTexture,
                    Dest = new Vector4((int)p.X, (int)p.Y, (int)c.Size.X, (int)c.Size.Y),
                    Color = c.Color,
                    Color2 = c.Color2,
                });
                break;
            case DrawKind.Texture:
                NativeCalls.Count++;
                var (image, at) = Image(c.Texture!);
                var source = SourceRect(c.Texture!, c.Source);
                source.X += at.X;
                source.Y += at.Y;
                Raylib.DrawTexturePro(image, source, new Rectangle(p, c.Size), Vector2.Zero, 0f, color);
                _record?.Add(new OverlayCall
                {
                    Op = OverlayOp.Texture,
                    Texture = image.Id,
                    Native = image,
                    Source = new Vector4(source.X, source.Y, source.Width, source.Height),
                    Dest = new Vector4(p, c.Size.X, c.Size.Y),
                    Color = c.Color,
                });
                break;
            case DrawKind.NineSlice:
                var (tex, from) = Image(c.Texture!);
                NineSlice(tex, c.Source + new Vector4(from, 0f, 0f), c.Border, c.Border * c.BorderScale, p, c.Size, color);
                break;
            case DrawKind.RadialFill:
                if (c.Texture is null) Radial(null, c.Source, p, c.Size, c.Fill, color);
                else
                {
                    var (pie, corner) = Image(c.Texture);
                    Radial(pie, c.Source + new Vector4(corner, 0f, 0f), p, c.Size, c.Fill, color);
                }
                break;
            case DrawKind.Glyphs:
                if (c.Codepoints is null || c.Count <= 0) break;
                var font = c.Font is null ? Raylib.GetFontDefault() : FontAt(c.Font, RasterStep(c.RasterSize), c.Style);
                NativeCalls.Count += c.Font is null ? 2 : 1;
                fixed (int* cps = &c.Codepoints[c.Start])
                    Raylib.DrawTextCodepoints(font, cps, c.Count, p, c.FontSize, 0f, color);
                if (_record is not null)
                {
                    _record.Add(new OverlayCall
                    {
                        Op = OverlayOp.Codepoints,
                        Texture = font.Texture.Id,
                        Font = font,
                        FontSize = c.FontSize,
                        Dest = new Vector4(p, 0f, 0f),
                        Color = c.Color,
                        Start = _record.Codepoints.Count,
                        Count = c.Count,
                    });
                    _record.Codepoints.AddRange(c.Codepoints.AsSpan(c.Start, c.Count));
                }
                break;
            case DrawKind.Text:
                var textFont = c.Font is null ? Raylib.GetFontDefault() : FontAt(c.Font, RasterStep(c.RasterSize), default);
                NativeCalls.Count += c.Font is null ? 2 : 1;
                Raylib.DrawTextEx(textFont, c.Text ?? "", p, c.FontSize, 0f, color);
                _record?.Add(new OverlayCall
                {
                    Op = OverlayOp.Text,
                    Texture = textFont.Texture.Id,
                    Font = textFont,
                    FontSize = c.FontSize,
                    Text = c.Text ?? "",
                    Dest = new Vector4(p, 0f, 0f),
                    Color = c.Color,
                });
                break;
        }
    }

    /// <summary>Starts a clip rectangle (in view pixels) or, with a negative width, ends it and falls back to the view clip.</summary>
    private void Clip(in DrawCommand c)
    {
        _clipping = c.Size.X >= 0f;
        NativeCalls.Count++;
        if (!_clipping)
        {
            if (_viewClip)
            {
                Raylib.BeginScissorMode(_originX, _originY, _viewW, _viewH);
                _record?.Add(new OverlayCall { Op = OverlayOp.Scissor, Source = new Vector4(_originX, _originY, _viewW, _viewH) });
            }
            else
            {
                Raylib.EndScissorMode();
                _record?.Add(OverlayOp.ScissorEnd);
            }
            return;
        }
        var (cx, cy, cw, ch) = ClipRect(c.Position, c.Size, _originX, _originY, _viewClip ? _viewW : int.MaxValue, _viewClip ? _viewH : int.MaxValue);
        Raylib.BeginScissorMode(cx, cy, cw, ch);
        _record?.Add(new OverlayCall { Op = OverlayOp.Scissor, Source = new Vector4(cx, cy, cw, ch) });
    }

    /// <summary>
    /// A clip rectangle in framebuffer pixels: the view-space rectangle rounded outward, shifted by the view's origin
    /// and narrowed to the view (width and height of the view; int.MaxValue for no bound).
    /// </summary>
    /// <summary>
    /// The source rectangle in raylib's terms. A render target's rows run bottom up (GL's order), so its rectangle is
    /// mirrored into those rows and given a negative height, which draws it upright.
    /// </summary>
    internal static Rectangle SourceRect(Texture2D texture, Vector4 source) => texture.IsRenderTarget
        ? new Rectangle(source.X, texture.Height - source.Y - source.W, source.Z, -source.W)
        : new Rectangle(source.X, source.Y, source.Z, source.W);

    internal static (int X, int Y, int Width, int Height) ClipRect(Vector2 position, Vector2 size, int originX, int originY, int viewW, int viewH)
    {
        var x0 = (int)MathF.Floor(position.X);
        var y0 = (int)MathF.Floor(position.Y);
        long x1 = x0 + (long)MathF.Ceiling(size.X);
        long y1 = y0 + (long)MathF.Ceiling(size.Y);
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, viewW);
        y1 = Math.Min(y1, viewH);
        return (originX + x0, originY + y0, (int)Math.Max(0, x1 - x0), (int)Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Whether the caster drawn right after a shadow hides the shadow's middle slice: an unturned, fully opaque
    /// rectangle or rounded rectangle containing all four corners of that slice (the shape is convex, so then all of it).
    /// </summary>
    internal static bool HidesShadowMiddle(in DrawCommand caster, in DrawCommand shadow)
    {
        if (caster.Kind is not (DrawKind.Rect or DrawKind.RoundedRect) || caster.Color.A != 255 || caster.Rotation != 0f) return false;
        // The slice as Rounded lays it out: inset by the shadow's whole-pixel radius from its rectangle.
        var r = Math.Clamp((int)MathF.Round(shadow.Radius), 0, 256);
        float x0 = shadow.Position.X + r, y0 = shadow.Position.Y + r;
        float x1 = shadow.Position.X + shadow.Size.X - r, y1 = shadow.Position.Y + shadow.Size.Y - r;
        if (x1 <= x0 || y1 <= y0) return false;
        var cr = caster.Kind == DrawKind.RoundedRect ? MathF.Min(caster.Radius, MathF.Min(caster.Size.X, caster.Size.Y) / 2f) : 0f;
        return Inside(caster, cr, x0, y0) && Inside(caster, cr, x1, y0) && Inside(caster, cr, x0, y1) && Inside(caster, cr, x1, y1);
    }

    private static bool Inside(in DrawCommand c, float radius, float x, float y)
    {
        // Signed distance to the rounded rectangle, with half a pixel to spare for its anti-aliased edge.
        var hx = c.Size.X / 2f;
        var hy = c.Size.Y / 2f;
        var qx = MathF.Abs(x - (c.Position.X + hx)) - (hx - radius);
        var qy = MathF.Abs(y - (c.Position.Y + hy)) - (hy - radius);
        return RoundedDistance(qx, qy, radius) <= -0.5f;
    }

    /// <summary>
    /// Signed distance to a rounded rectangle's edge (negative inside), from a point's offsets past the inner
    /// straight-edged box on each axis, measured from the centre.
    /// </summary>
    private static float RoundedDistance(float qx, float qy, float radius)
    {
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A rounded rectangle (blur 0: crisp, anti-aliased edge) or its soft shadow spreading blur pixels around it.</summary>
    private void Rounded(Vector2 pos, Vector2 size, float radius, int blur, RlColor color, bool skipMiddle = false)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var r = Math.Clamp((int)MathF.Round(radius), 0, 256);
        blur = Math.Min(blur, 128);
        if (r == 0 && blur == 0)
        {
            NativeCalls.Count++;
            Raylib.DrawRectangleRec(new Rectangle(pos, size), color);
            RecordRect(pos, size, new Color32(color.R, color.G, color.B, color.A));
            return;
        }
        // The texture is made at the nearest step and its corners stretched to the size asked for: a corner that grows
        // with a popping button would otherwise make a new texture every frame of the tween.
        int rq = ShapeStep(r), bq = blur == 0 ? 0 : Math.Max(1, ShapeStep(blur));
        var (tex, src) = Shape(rq, bq);
        var border = new Vector4(rq + bq);
        var dstBorder = new Vector4(r + blur);
        NineSlice(tex, src, border, dstBorder, pos - new Vector2(blur), size + new Vector2(2 * blur), color, skipMiddle);
    }

    /// <summary>The texture a shape is drawn from and its square there: its place on the page, or its own texture.</summary>
    private (RlTexture Texture, Vector4 Source) Shape(int radius, int blur)
    {
        var e = ShapeFor(radius, blur);
        e.LastUsed = _frame;
        return e.Generation == _sheet.Generation
            ? (_page, new Vector4(e.X, e.Y, e.Size, e.Size))
            : (e.Texture, new Vector4(0, 0, e.Size, e.Size));
    }

    /// <summary>The shape's entry, with its pixels on the page (or, when the page is full, in a texture of its own).</summary>
    private ShapeEntry ShapeFor(int radius, int blur, bool ownWhenFull = true)
    {
        if (!_shapes.TryGetValue((radius, blur), out var e))
        {
            e = _freeShapes.TryPop(out var kept) ? kept : new ShapeEntry();
            e.Texture = default;
            e.X = e.Y = 0;
            e.Generation = -1;
            e.LastUsed = _frame;
            e.Size = 2 * (radius + 1 + blur);
            _shapes[(radius, blur)] = e;
        }
        if (e.Generation == _sheet.Generation || e.Texture.Id != 0) return e;
        var n = e.Size;
        // Only a shape too big for the page (a texture of its own, rare) has pixels of its own.
        var pixels = n * n <= _shapePixels.Length ? _shapePixels.AsSpan(0, n * n) : new Color32[n * n];
        ShapePixels(radius, blur, pixels);
        if (n <= MaxSprite && Place(n, n, out e.X, out e.Y))
        {
            Put(pixels, n, n, e.X, e.Y);
            e.Generation = _sheet.Generation;
            return e;
        }
        if (!ownWhenFull) return e;
        fixed (Color32* px = pixels)
        {
            var img = new Image { Data = px, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        return e;
    }

    /// <summary>A rounded square with a two-pixel straight middle, so it nine-slices; white, alpha from its signed distance.</summary>
    internal static void ShapePixels(int radius, int blur, Span<Color32> px)
    {
        var half = radius + 1f;
        var n = 2 * (radius + 1 + blur);
        var centre = n / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var qx = MathF.Abs(x + 0.5f - centre) - (half - radius);
                var qy = MathF.Abs(y + 0.5f - centre) - (half - radius);
                var d = RoundedDistance(qx, qy, radius);
                float a;
                if (blur == 0) a = Math.Clamp(0.5f - d, 0f, 1f);
                else
                {
                    var t = Math.Clamp((d + blur) / (2f * blur), 0f, 1f);
                    a = 1f - t * t * (3f - 2f * t);
                    a *= a;
                }
                px[y * n + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
    }

    /// <summary>
    /// Where an image is drawn from: the page and its corner there for a small image with pixels on the CPU, or
    /// its own uploaded texture (render targets, point-filtered and large images).
    /// </summary>
    private (RlTexture Texture, Vector2 Corner) Image(Texture2D texture)
    {
        if (_images.TryGetValue(texture, out var s) && s.Generation == _sheet.Generation && s.Version == texture.Version)
            return (_page, new Vector2(s.X, s.Y));
        return (RaylibBackend.Upload(texture), Vector2.Zero);
    }

    private static bool Packable(Texture2D t) =>
        !t.IsRenderTarget && t.Filter && t.HasPixels && t.Width <= MaxSprite && t.Height <= MaxSprite;

    /// <summary>
    /// Puts every shape and small image the list draws on the page before anything of the frame is drawn, so the
    /// page never changes under quads already in the batch. A full page starts again from empty, once a frame.
    /// </summary>
    private void PrepareSprites(DrawList2D list)
    {
        if (_page.Id == 0)
        {
            _defaultShapes = Raylib.GetShapesTexture();
            _defaultShapesRect = Raylib.GetShapesTextureRectangle();
            // Storage without pixels: every sprite is written with a rim around it, and nothing samples past a
            // rim, so the 16 MB of blank pixels made and uploaded here (tens of milliseconds on a software GL, in
            // the loading screen's first frame) bought nothing.
            var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidOperationException("the GL gave no texture for the sprite page");
            _page = new RlTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(_page, TextureFilter.Bilinear);
            _rim = new Color32[(MaxAtlas + 2) * (MaxAtlas + 2)];
            _shapePixels = new Color32[MaxSprite * MaxSprite];
            _atlas = new Color32[MaxAtlas * MaxAtlas];
            _styledGlyph = new byte[128 * 128 * 4];
            Scratch(ref _glyphSizes, 512);
            Scratch(ref _glyphPlaces, 512);
            Scratch(ref _glyphOrder, 512);
            for (var i = _freeFonts.Count; i < MaxFonts + 8; i++) _freeFonts.Push(new FontEntry());
            for (var i = _freeShapes.Count; i < MaxShapes + 64; i++) _freeShapes.Push(new ShapeEntry());
            PlaceWhite();
        }
        _sheetFull = _fontsOverflowed;
        _fontsOverflowed = false;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < list.Count; i++)
            {
                ref var c = ref list[i];
                switch (c.Kind)
                {
                    case DrawKind.RoundedRect or DrawKind.Shadow:
                        var r = Math.Clamp((int)MathF.Round(c.Radius), 0, 256);
                        var blur = c.Kind == DrawKind.Shadow ? Math.Min(Math.Max(1, (int)MathF.Round(c.Blur)), 128) : 0;
                        if (r == 0 && blur == 0) break;
                        ShapeFor(ShapeStep(r), blur == 0 ? 0 : Math.Max(1, ShapeStep(blur)), ownWhenFull: false).LastUsed = _frame;
                        break;
                    case DrawKind.Texture or DrawKind.NineSlice or DrawKind.RadialFill when c.Texture is { } t && Packable(t):
                        if (_images.TryGetValue(t, out var s) && s.Generation == _sheet.Generation)
                        {
                            if (s.Version == t.Version) break;
                            // Repainted: the same size, so it goes back where it was.
                            Put(t.Pixels, t.Width, t.Height, s.X, s.Y);
                            s.Version = t.Version;
                            break;
                        }
                        if (!Place(t.Width, t.Height, out var x, out var y)) break;
                        Put(t.Pixels, t.Width, t.Height, x, y);
                        _images.AddOrUpdate(t, new ImageSprite { X = x, Y = y, Version = t.Version, Generation = _sheet.Generation });
                        break;
                }
            }
            if (!_sheetFull || pass == 1) break;
            // What earlier frames left on the page goes; this frame's sprites are placed again from empty.
            ClearPage();
        }
    }

    /// <summary>A place on the page, or false (and the page noted as full) when it has no room.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        if (_sheet.TryPlace(width, height, out x, out y)) return true;
        _sheetFull = true;
        return false;
    }

    /// <summary>Grows a scratch array to hold at least <paramref name="length"/> (only ever grows).</summary>
    private static Span<T> Scratch<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
        return array.AsSpan(0, length);
    }

    private void PlaceWhite()
    {
        const int side = 4;
        if (!_sheet.TryPlace(side, side, out var x, out var y)) throw new InvalidOperationException("The sprite page has no room for its white block.");
        var white = new Color32[side * side];
        Array.Fill(white, Color32.White);
        Put(white, side, side, x, y);
        // The middle of the block: filtering at its edges still reads white.
        _white = new Rectangle(x + 1, y + 1, side - 2, side - 2);
    }

    private void ClearPage()
    {
        _clearStrip ??= new byte[PageSize * ClearRows * 4];
        NativeCalls.Count += PageSize / ClearRows;
        fixed (byte* z = _clearStrip)
            for (var y = 0; y < PageSize; y += ClearRows)
                Raylib.UpdateTextureRec(_page, new Rectangle(0, y, PageSize, ClearRows), z);
        _sheet.Clear();
        _clearedAt = _frame;
        PlaceWhite();
        // Shapes that found no room before get their place on the fresh page.
        foreach (var e in _shapes.Values)
            if (e.Texture.Id != 0)
            {
                Raylib.UnloadTexture(e.Texture);
                e.Texture = default;
            }
        // And so do atlases small enough for it: each goes back on the page the next time it is drawn.
        foreach (var e in _fonts.Values)
            if (e.Texture != 0 && e.AtlasWidth <= MaxAtlas && e.AtlasHeight <= MaxAtlas)
            {
                Raylib.UnloadTexture(e.Font.Texture);
                e.Font.Texture = default;
                e.Texture = 0;
                e.Generation = -1;
            }
    }

    /// <summary>Writes an image and its rim onto the page at its place.</summary>
    private void Put(ReadOnlySpan<Color32> pixels, int width, int height, int x, int y)
    {
        var block = Scratch(ref _rim, (width + 2) * (height + 2));
        SpriteSheet.WithRim(pixels, width, height, block);
        NativeCalls.Count++;
        fixed (Color32* b = block) Raylib.UpdateTextureRec(_page, new Rectangle(x - 1, y - 1, width + 2, height + 2), b);
    }

    /// <summary>Nine quads: corners keep their size, edges stretch one way, the middle both ways.</summary>
    private void NineSlice(RlTexture tex, Vector4 src, Vector4 border, Vector4 dstBorder, Vector2 pos, Vector2 size, RlColor color, bool skipMiddle = false)
    {
        var l = dstBorder.X;
        var r = dstBorder.Z;
        var t = dstBorder.Y;
        var b = dstBorder.W;
        if (l + r > size.X && l + r > 0f)
        {
            var k = size.X / (l + r);
            l *= k;
            r *= k;
        }
        if (t + b > size.Y && t + b > 0f)
        {
            var k = size.Y / (t + b);
            t *= k;
            b *= k;
        }
        Span<float> xs = [pos.X, pos.X + l, pos.X + size.X - r, pos.X + size.X];
        Span<float> ys = [pos.Y, pos.Y + t, pos.Y + size.Y - b, pos.Y + size.Y];
        Span<float> us = [src.X, src.X + border.X, src.X + src.Z - border.Z, src.X + src.Z];
        Span<float> vs = [src.Y, src.Y + border.Y, src.Y + src.W - border.W, src.Y + src.W];
        // A textured quad a piece: one call each, where vertex by vertex a nine-slice was 78.
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j] || (skipMiddle && i == 1 && j == 1)) continue;
                NativeCalls.Count++;
                Raylib.DrawTexturePro(tex, new Rectangle(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]),
                    new Rectangle(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), Vector2.Zero, 0f, color);
                _record?.Add(new OverlayCall
                {
                    Op = OverlayOp.Texture,
                    Texture = tex.Id,
                    Native = tex,
                    Color = new Color32(color.R, color.G, color.B, color.A),
                    Source = new Vector4(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]),
                    Dest = new Vector4(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                });
            }
    }

    /// <summary>A pie clockwise from twelve o'clock: of the textured rectangle, or of the ellipse inside it without a texture.</summary>
    private void Radial(RlTexture? tex, Vector4 src, Vector2 pos, Vector2 size, float fill, RlColor color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return;
        var end = fill * MathF.Tau;
        var c = pos + size / 2f;
        var hw = size.X / 2f;
        var hh = size.Y / 2f;
        Span<float> angles = stackalloc float[70];
        var n = 0;
        angles[n++] = 0f;
        if (tex is not null)
        {
            // Straight edges between the corners make the fan exact with one triangle per edge piece.
            var corner = MathF.Atan2(hw, hh);
            Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
            foreach (var a in corners)
                if (a < end) angles[n++] = a;
        }
        else
        {
            for (var k = 1; k < 64 && k * MathF.Tau / 64f < end; k++) angles[n++] = k * MathF.Tau / 64f;
        }
        angles[n++] = end;
        var id = tex?.Id ?? _page.Id;
        NativeCalls.Count += 3;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(angles[i], tex is not null, hw, hh);
            var b = Edge(angles[i + 1], tex is not null, hw, hh);
            Vertex(c, pos, size, src, tex);
            Vertex(c + b, pos, size, src, tex);
            Vertex(c + a, pos, size, src, tex);
        }
        NativeCalls.Count += 2;
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (_record is not null)
        {
            var first = _record.FanVertices.Count;
            for (var i = 0; i + 1 < n; i++)
            {
                var a = Edge(angles[i], tex is not null, hw, hh);
                var b = Edge(angles[i + 1], tex is not null, hw, hh);
                Span<Vector2> corners = [c, c + b, c + a];
                foreach (var v in corners)
                {
                    var uv = tex is { } t ? new Vector2((src.X + (v.X - pos.X) / size.X * src.Z) / t.Width, (src.Y + (v.Y - pos.Y) / size.Y * src.W) / t.Height) : WhiteUv;
                    _record.FanVertices.Add(new Vector4(uv, v.X, v.Y));
                }
            }
            _record.Add(new OverlayCall { Op = OverlayOp.Fan, Texture = id, Color = new Color32(color.R, color.G, color.B, color.A), Start = first, Count = _record.FanVertices.Count - first });
        }
    }

    private void RecordRect(Vector2 pos, Vector2 size, Color32 color) =>
        _record?.Add(new OverlayCall { Op = OverlayOp.Rect, Texture = _shapesTexture, Dest = new Vector4(pos, size.X, size.Y), Color = color });

    private static Vector2 Edge(float angle, bool rect, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        if (!rect) return new Vector2(d.X * hw, d.Y * hh);
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

    private Vector2 WhiteUv => new((_white.X + _white.Width / 2f) / PageSize, (_white.Y + _white.Height / 2f) / PageSize);

    private void Vertex(Vector2 p, Vector2 pos, Vector2 size, Vector4 src, RlTexture? tex)
    {
        NativeCalls.Count += 2;
        if (tex is { } t)
        {
            var u = (src.X + (p.X - pos.X) / size.X * src.Z) / t.Width;
            var v = (src.Y + (p.Y - pos.Y) / size.Y * src.W) / t.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else Rlgl.TexCoord2f(WhiteUv.X, WhiteUv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Corner radii and blurs are exact up to 8 px, then in steps of about a tenth: a tenth more or less on a soft
    /// corner does not show, and every radius a tween passes through then shares a handful of textures.
    /// </summary>
    internal static int ShapeStep(int v)
    {
        if (v <= 8) return Math.Max(0, v);
        var k = Math.Round(Math.Log(v / 8.0) / Math.Log(1.1));
        return (int)Math.Round(8.0 * Math.Pow(1.1, k));
    }

    /// <summary>
    /// Text is rasterised at its pixel size up to 40 px and above that at the next multiple of 4, drawn a little
    /// smaller: big titles stay crisp, and the sizes a whole game uses fit the cache instead of being reloaded.
    /// </summary>
    internal static int RasterStep(int size) => size <= 40 ? size : (size + 3) / 4 * 4;

    /// <summary>Notes every character the list draws at each font size, before anything of the frame is drawn.</summary>
    private void NoteFonts(DrawList2D list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Font is null) continue;
            if (c.Kind == DrawKind.Glyphs && c.Codepoints is not null && c.Count > 0)
                EntryFor(c.Font, RasterStep(c.RasterSize), c.Style).Glyphs.Note(c.Codepoints.AsSpan(c.Start, c.Count));
            else if (c.Kind == DrawKind.Text && c.Text is not null)
                EntryFor(c.Font, RasterStep(c.RasterSize), default).Glyphs.Note(c.Text);
        }
    }

    /// <summary>
    /// Rasterises a size again, once, when it meets characters it does not hold yet, and puts back on the page the
    /// atlases a cleared page lost; after the sprites, so a page cleared for them this frame is filled again here.
    /// </summary>
    private void PrepareFonts()
    {
        foreach (var e in _grown)
        {
            if (e.Glyphs.Changed || (e.OnPage && e.Generation != _sheet.Generation)) Rasterise(e);
        }
        _grown.Clear();
    }

    private FontEntry EntryFor(FontAsset asset, int size, GlyphStyle style)
    {
        if (!_fonts.TryGetValue((asset, size, style), out var e))
        {
            e = _freeFonts.TryPop(out var kept) ? kept : new FontEntry();
            e.Asset = asset;
            e.Size = size;
            e.Style = style;
            e.Glyphs.Restart(asset);
            e.AtlasX = e.AtlasY = e.AtlasWidth = e.AtlasHeight = 0;
            e.Generation = -1;
            _fonts[(asset, size, style)] = e;
        }
        if (e.LastUsed != _frame) _grown.Add(e);
        e.LastUsed = _frame;
        return e;
    }

    private void Rasterise(FontEntry e)
    {
        Unload(e);
        e.Font = Build(e.Asset, e.Size, e.Style, e.Glyphs.Take(), out var atlas, out e.AtlasWidth, out e.AtlasHeight);
        // A font that could not be built falls back to raylib's own, which is raylib's to unload, not ours.
        e.Loaded = !atlas.IsEmpty;
        e.AtlasX = e.AtlasY = 0;
        if (e.Loaded) PlaceAtlas(e, atlas);
    }

    /// <summary>
    /// Puts the atlas at a new place on the page and moves its glyph rectangles there; with no room on the page
    /// (or too big for it) the atlas gets a texture of its own, until the page is started again.
    /// </summary>
    private void PlaceAtlas(FontEntry e, ReadOnlySpan<Color32> atlas)
    {
        int w = e.AtlasWidth, h = e.AtlasHeight;
        if (w <= MaxAtlas && h <= MaxAtlas && Place(w, h, out var x, out var y))
        {
            Put(atlas, w, h, x, y);
            Shift(e, x, y);
            e.Generation = _sheet.Generation;
            e.Font.Texture = _page;
            return;
        }
        // Room may come back once the page starts again; not when it was started again this very frame.
        if (w <= MaxAtlas && h <= MaxAtlas && _clearedAt != _frame) _fontsOverflowed = true;
        Shift(e, 0, 0);
        fixed (Color32* px = atlas)
        {
            var img = new Image { Data = px, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Font.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
        e.Texture = e.Font.Texture.Id;
    }

    private static void Shift(FontEntry e, int x, int y)
    {
        float dx = x - e.AtlasX, dy = y - e.AtlasY;
        for (var i = 0; i < e.Font.GlyphCount; i++)
        {
            e.Font.Recs[i].X += dx;
            e.Font.Recs[i].Y += dy;
        }
        e.AtlasX = x;
        e.AtlasY = y;
    }

    /// <summary>Frees a font's glyphs, and its texture when it has one of its own: the page is shared and stays.</summary>
    private static void Unload(FontEntry e)
    {
        if (!e.Loaded) return;
        if (e.Texture != 0) Raylib.UnloadTexture(e.Font.Texture);
        Raylib.UnloadFontData(e.Font.Glyphs, e.Font.GlyphCount);
        Raylib.MemFree(e.Font.Recs);
        e.Font = default;
        e.Texture = 0;
        e.Loaded = false;
        e.Generation = -1;
    }

    /// <summary>
    /// Rasterises the glyphs and packs them into an atlas laid out here: raylib's own packing sizes its atlas from
    /// the glyphs' area and, for a handful of big glyphs, drops those that no longer fit its rows.
    /// </summary>
    private Font Build(FontAsset asset, int size, GlyphStyle style, ReadOnlySpan<int> cps, out Span<Color32> atlas, out int width, out int height)
    {
        atlas = default;
        width = height = 0;
        if (!_files.TryGetValue(asset, out var file))
        {
            try
            {
                file = File.ReadAllBytes(asset.FilePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Platform.Log.Warning($"Font '{asset.Name}' unreadable ({ex.Message}); text is drawn with the built-in font.");
                file = [];
            }
            _files[asset] = file;
        }
        if (file.Length == 0 || cps.Length == 0) return Raylib.GetFontDefault();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, cps.Length, FontType.Default);
        if (glyphs is null)
        {
            Platform.Log.Warning($"Font '{asset.Name}' could not be rasterised at {size} px; text is drawn with the built-in font.");
            return Raylib.GetFontDefault();
        }
        var count = cps.Length;
        var sizes = Scratch(ref _glyphSizes, count);
        for (var i = 0; i < count; i++)
        {
            ref var img = ref glyphs[i].Image;
            if (img.Data is not null && img.Format != PixelFormat.UncompressedGrayscale)
                fixed (Image* im = &img) Raylib.ImageFormat(im, PixelFormat.UncompressedGrayscale);
            sizes[i] = img.Data is null ? (0, 0) : (img.Width, img.Height);
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        atlas = style.IsPlain ? PlainAtlas(glyphs, sizes, recs, out width, out height) : StyledAtlas(glyphs, sizes, recs, style, out width, out height);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
    }

    private Span<Color32> PlainAtlas(GlyphInfo* glyphs, Span<(int W, int H)> sizes, Rectangle* recs, out int w, out int h)
    {
        var count = sizes.Length;
        var places = Scratch(ref _glyphPlaces, count);
        GlyphAtlasLayout.Place(sizes, GlyphPadding, places, Scratch(ref _glyphOrder, count), out w, out h);
        // White everywhere, the glyph's coverage in alpha, as raylib's own atlases are.
        var pixels = Scratch(ref _atlas, w * h);
        pixels.Fill(new Color32(255, 255, 255, 0));
        for (var i = 0; i < count; i++)
        {
            var (gw, gh) = sizes[i];
            var (px, py) = places[i];
            var src = (byte*)glyphs[i].Image.Data;
            for (var y = 0; y < gh; y++)
                for (var x = 0; x < gw; x++)
                    pixels[(py + y) * w + px + x] = new Color32(255, 255, 255, src[y * gw + x]);
            recs[i] = new Rectangle(px, py, gw, gh);
            // Drawing reads the atlas only (unloading the font later frees a null image safely).
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return pixels;
    }

    /// <summary>
    /// An atlas of each glyph with its outline or shadow baked around it in colour. A glyph's cell grows by the
    /// style's margin on every side and its drawing offset moves back by as much, so the pen advances as for plain text.
    /// </summary>
    private Span<Color32> StyledAtlas(GlyphInfo* glyphs, Span<(int W, int H)> sizes, Rectangle* recs, GlyphStyle style, out int w, out int h)
    {
        var count = sizes.Length;
        var m = style.Margin;
        // Each glyph's size becomes its cell's: the glyph and its margin all round.
        var cells = sizes;
        for (var i = 0; i < count; i++)
        {
            var (gw, gh) = cells[i];
            cells[i] = gw == 0 || gh == 0 ? (0, 0) : (gw + 2 * m, gh + 2 * m);
        }
        var places = Scratch(ref _glyphPlaces, count);
        GlyphAtlasLayout.Place(cells, GlyphPadding, places, Scratch(ref _glyphOrder, count), out w, out h);
        var atlas = Scratch(ref _atlas, w * h);
        atlas.Clear();
        var pixels = MemoryMarshal.AsBytes(atlas);
        for (var i = 0; i < count; i++)
        {
            var (cw, ch) = cells[i];
            var (px, py) = places[i];
            if (cw > 0)
            {
                int gw = cw - 2 * m, gh = ch - 2 * m;
                var image = Scratch(ref _styledGlyph, cw * ch * 4);
                GlyphEffects.Compose(new ReadOnlySpan<byte>(glyphs[i].Image.Data, gw * gh), gw, gh, style, image);
                for (var y = 0; y < ch; y++)
                    image.Slice(y * cw * 4, cw * 4).CopyTo(pixels.Slice(((py + y) * w + px) * 4, cw * 4));
            }
            recs[i] = new Rectangle(px, py, cw, ch);
            ref var g = ref glyphs[i];
            if (g.AdvanceX == 0) g.AdvanceX = cw == 0 ? 0 : cw - 2 * m;
            if (cw > 0)
            {
                g.OffsetX -= m;
                g.OffsetY -= m;
            }
            Raylib.UnloadImage(g.Image);
            g.Image = default;
        }
        return atlas;
    }

    /// <summary>The font of a size, rasterised with every character this frame draws at it.</summary>
    private Font FontAt(FontAsset asset, int size, GlyphStyle style)
    {
        var e = EntryFor(asset, size, style);
        if (e.Glyphs.Changed || (e.OnPage && e.Generation != _sheet.Generation)) Rasterise(e);
        _grown.Clear();
        return e.Font;
    }

    /// <summary>Drops the least recently used fonts and shapes beyond the caps, never one drawn this frame.</summary>
    private void Evict()
    {
        if (_fonts.Count > MaxFonts)
        {
            _evict.Clear();
            foreach (var (key, e) in _fonts)
                if (e.LastUsed < _frame - 1) _evict.Add(key);
            _evict.Sort(_byLastUse ??= (a, b) => _fonts[a].LastUsed.CompareTo(_fonts[b].LastUsed));
            for (var i = 0; i < _evict.Count && _fonts.Count > MaxFonts; i++)
            {
                var gone = _fonts[_evict[i]];
                Unload(gone);
                _fonts.Remove(_evict[i]);
                _freeFonts.Push(gone);
            }
        }
        if (_shapes.Count > MaxShapes)
        {
            _evictShapes.Clear();
            foreach (var (key, e) in _shapes)
                if (e.LastUsed < _frame - 1) _evictShapes.Add(key);
            for (var i = 0; i < _evictShapes.Count && _shapes.Count > MaxShapes; i++)
            {
                var gone = _shapes[_evictShapes[i]];
                if (gone.Texture.Id != 0) Raylib.UnloadTexture(gone.Texture);
                _shapes.Remove(_evictShapes[i]);
                _freeShapes.Push(gone);
            }
        }
    }

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var e in _fonts.Values) Unload(e);
        _fonts.Clear();
        foreach (var e in _shapes.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _shapes.Clear();
        if (_page.Id != 0) Raylib.UnloadTexture(_page);
        _page = default;
    }
}
