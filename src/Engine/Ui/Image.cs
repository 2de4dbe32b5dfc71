using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A filled (optionally rounded) rectangle or a sprite, with a fill amount for bars.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Sprite { get; set; }
    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    protected internal override void Draw(DrawList2D list, Vector4 r, float scale, float alpha)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var w = FillMethod == FillMethod.Horizontal ? r.Z * fill : r.Z;
        var h = FillMethod == FillMethod.Vertical ? r.W * fill : r.W;
        var y = FillMethod == FillMethod.Vertical ? r.Y + r.W - h : r.Y;
        var color = Faded(Color, alpha);
        if (Sprite is not null)
            list.Image(Sprite, new Vector4(0, 0, Sprite.Width * (w / r.Z), Sprite.Height), new Vector2(r.X, y), new Vector2(w, h), color);
        else
            list.Rect(new Vector2(r.X, y), new Vector2(w, h), color, MathF.Min(CornerRadius * scale, MathF.Min(w, h) / 2f));
    }
}
