using Qv.Extend;

namespace Qv;

/// <summary>The platform's own exit dialog, when it has one, and the more-games page.</summary>
public sealed class PayManager : MonoSingleton<PayManager, PayBase>
{
    public bool IsSupportExit() => mInterface.IsSupportExit();
    public void OpenExitGame() => mInterface.OpenExitGame();
    public void OpenMoreGame() => mInterface.OpenMoreGame();
}
