/*
 * Starts tweens: each method rents a pooled core from TweenRunner for one kind and target, writes
 * the goal into it and hands back a Tween around that core. Most go through Vector, Rotation or
 * Scalar, which differ in where the goal lands: To as a whole, RotTo, or To.X alone. Rent lists
 * the core as running without stepping it, so the goal is in place before the first step. Rent
 * also throws on a null target here and turns a negative, zero or non-finite duration into 0.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tweening;

/// <summary>
/// Tweens on engine objects. Each tween's target is the object it is called on, so <see cref="Tween.Kill(object, bool)"/>
/// finds it, and it ends quietly if that object is destroyed. Rotations take the shortest way.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float seconds) => Vector(TweenKind.Position, t, to, seconds);
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float seconds) => Vector(TweenKind.LocalPosition, t, to, seconds);

    /// <summary>Moves only the local height, leaving x and z to whoever else moves the object.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float to, float seconds) => Vector(TweenKind.LocalPositionY, t, new Vector3(0f, to, 0f), seconds);

    /// <summary>
    /// The angles become a quaternion here, so only the final orientation counts: 370 degrees about
    /// one axis ends like 10, without a full turn.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDeg, float seconds) => Rotation(TweenKind.Rotation, t, MathUtil.FromEulerDeg(eulerDeg), seconds);
    public static Tween TweenRotate(this Transform t, Quaternion to, float seconds) => Rotation(TweenKind.Rotation, t, to, seconds);
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDeg, float seconds) => Rotation(TweenKind.LocalRotation, t, MathUtil.FromEulerDeg(eulerDeg), seconds);
    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float seconds) => Rotation(TweenKind.LocalRotation, t, to, seconds);

    public static Tween TweenScale(this Transform t, Vector3 to, float seconds) => Vector(TweenKind.LocalScale, t, to, seconds);
    public static Tween TweenScale(this Transform t, float to, float seconds) => Vector(TweenKind.LocalScale, t, new Vector3(to), seconds);

    /// <summary>Fades the graphic's own colour alpha (0..1), keeping its hue.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float seconds) => Scalar(TweenKind.GraphicAlpha, g, alpha, seconds);

    public static Tween TweenColor(this Graphic g, Rendering.Color32 to, float seconds)
    {
        var c = TweenRunner.Rent(TweenKind.GraphicColor, g, seconds);
        // The goal is stored times 255, while TweenFade passes its alpha on as given; code that
        // reads To for GraphicColor has to use the same scale.
        c.To = to.ToVector4() * 255f;
        return new Tween(c);
    }

    public static Tween TweenFade(this CanvasGroup group, float alpha, float seconds) => Scalar(TweenKind.GroupAlpha, group, alpha, seconds);
    public static Tween TweenFill(this Image image, float amount, float seconds) => Scalar(TweenKind.ImageFill, image, amount, seconds);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float seconds)
    {
        var c = TweenRunner.Rent(TweenKind.AnchorPosition, rect, seconds);
        c.To = TweenCore.V4(to);
        return new Tween(c);
    }

    public static Tween TweenAnchorPosY(this RectTransform rect, float to, float seconds)
    {
        var c = TweenRunner.Rent(TweenKind.AnchorPositionY, rect, seconds);
        // The height goes into To.Y, not To.X as in Scalar, so it sits in the slot of the axis it
        // moves, as with TweenLocalMoveY.
        c.To.Y = to;
        return new Tween(c);
    }

    public static Tween TweenScale2D(this RectTransform rect, Vector2 to, float seconds)
    {
        var c = TweenRunner.Rent(TweenKind.RectScale, rect, seconds);
        c.To = TweenCore.V4(to);
        return new Tween(c);
    }

    public static Tween TweenScale2D(this RectTransform rect, float to, float seconds) => rect.TweenScale2D(new Vector2(to), seconds);

    private static Tween Vector(TweenKind kind, Transform t, Vector3 to, float seconds)
    {
        var c = TweenRunner.Rent(kind, t, seconds);
        c.To = TweenCore.V4(to);
        return new Tween(c);
    }

    private static Tween Rotation(TweenKind kind, Transform t, Quaternion to, float seconds)
    {
        var c = TweenRunner.Rent(kind, t, seconds);
        // Scaled to unit length, so a goal of (0, 0, 0, 2) is stored as (0, 0, 0, 1).
        c.RotTo = Quaternion.Normalize(to);
        return new Tween(c);
    }

    /// <summary>
    /// Takes a plain object because graphics, groups and images share it; the compiler can't match
    /// kind to target, so the public methods pair them.
    /// </summary>
    private static Tween Scalar(TweenKind kind, object target, float to, float seconds)
    {
        var c = TweenRunner.Rent(kind, target, seconds);
        c.To.X = to;
        return new Tween(c);
    }
}
