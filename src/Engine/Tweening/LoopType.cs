namespace Stylewalk.Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle: start over, or play back to the start.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
