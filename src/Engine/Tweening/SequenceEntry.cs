namespace Stylewalk.Engine.Tweening;

/// <summary>One item placed on a sequence's timeline: a child tween or a callback.</summary>
internal struct SequenceEntry
{
    public float At;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Fired;
}
