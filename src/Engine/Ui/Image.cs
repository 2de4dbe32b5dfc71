using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A sprite or a filled (optionally rounded) rectangle. A sprite with <see cref="Border"/> is nine-sliced, so
/// panels stretch without distorting their corners. Below a fill amount of 1 it shows only part of itself.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? Sprite { get; set; }
    /// <summary>Corner radius in reference units, for an image without a sprite.</summary>
    public float CornerRadius { get; set; }
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Nine-slice borders of the sprite in texture pixels (left, top, right, bottom); zero draws it stretched.</summary>
    public Vector4 Border { get; set; }
    /// <summary>Reference units per texture pixel of the nine-slice borders.</summary>
    public float BorderScale { get; set; } = 1f;
    public bool PreserveAspect { get; set; }

    /// <summary>A soft drop shadow under the image; transparent means none.</summary>
    public Color32 ShadowColor { get; set; } = Color32.Clear;
    public float ShadowBlur { get; set; } = 24f;
    public Vector2 ShadowOffset { get; set; } = new(0f, 10f);

    public Image WithShadow(Color32 color, float blur = 24f, float offsetY = 10f)
    {
        ShadowColor = color;
        ShadowBlur = blur;
        ShadowOffset = new Vector2(0f, offsetY);
        return this;
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var r = ctx.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 })
        {
            var aspect = Sprite.Width / (float)Sprite.Height;
            var w = MathF.Min(r.Z, r.W * aspect);
            var h = w / aspect;
            r = new Vector4(r.X + (r.Z - w) / 2f, r.Y + (r.W - h) / 2f, w, h);
        }
        var list = ctx.List;
        var color = DrawColor(Color, ctx);
        var scale = ctx.AxisScale.Y;

        if (ShadowColor.A > 0)
        {
            ctx.ToScreen(new Vector4(r.X + ShadowOffset.X, r.Y + ShadowOffset.Y, r.Z, r.W), out var sp, out var ss, out var sr);
            var shadow = ctx.Fade(ShadowColor);
            list.Shadow(sp, ss, shadow, Radius(CornerRadius * scale, ss), ShadowBlur * scale, sr);
        }

        if (fill < 1f && FillMethod == FillMethod.Radial360)
        {
            ctx.ToScreen(r, out var rp, out var rs, out var rr);
            list.RadialFill(Sprite, Source(1f, 1f), rp, rs, fill, color, rr);
            return;
        }

        var fx = FillMethod == FillMethod.Horizontal ? fill : 1f;
        var fy = FillMethod == FillMethod.Vertical ? fill : 1f;
        var part = new Vector4(r.X, r.Y + r.W * (1f - fy), r.Z * fx, r.W * fy);
        ctx.ToScreen(part, out var pos, out var size, out var rot);
        if (Sprite is null)
        {
            list.Rect(pos, size, color, Radius(CornerRadius * scale, size), rot);
            return;
        }
        if (Border != Vector4.Zero)
        {
            list.NineSlice(Sprite, Source(1f, 1f), Border, BorderScale * scale, pos, size, color, rot);
            return;
        }
        list.Image(Sprite, Source(fx, fy), pos, size, color, rot);
    }

    private Vector4 Source(float fx, float fy)
    {
        var s = Sprite;
        if (s is null) return Vector4.Zero;
        return new Vector4(0f, s.Height * (1f - fy), s.Width * fx, s.Height * fy);
    }

    private static float Radius(float radiusPx, Vector2 size) => MathF.Max(0f, MathF.Min(radiusPx, MathF.Min(size.X, size.Y) / 2f));
}
