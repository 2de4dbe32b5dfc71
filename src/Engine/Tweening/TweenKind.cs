namespace Stylewalk.Engine.Tweening;

/// <summary>What a tween writes each step; one pooled class serves every kind, so pools never split by type.</summary>
internal enum TweenKind
{
    None,
    Sequence,
    Position,
    LocalPosition,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    ImageFill,
    AnchorPosition,
    AnchorPositionY,
    RectScale,
    FloatProperty,
    FloatFromTo,
}
