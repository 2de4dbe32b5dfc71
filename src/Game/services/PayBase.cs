namespace Qv;

/// <summary>Exit dialog and more-games page of a platform. This base offers no exit dialog of its own.</summary>
public class PayBase
{
    public virtual void init() { }
    public virtual bool IsSupportExit() => false;
    public virtual void OpenExitGame() { }
    public virtual void OpenMoreGame() { }
}
