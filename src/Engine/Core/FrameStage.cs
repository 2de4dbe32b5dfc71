namespace Stylewalk.Engine.Core;

/// <summary>Where an engine system runs inside one frame. The order is fixed and written once in <see cref="EngineLoop"/>.</summary>
public enum FrameStage
{
    Input,
    Coroutines,
    Update,
    Tweens,
    Physics,
    LateUpdate,
    Animation,
    Render,
    EndOfFrame,
}
