/*
 * Forwards PayManager's exit and more-games calls to AndroidBridge by method name; MonoSingleton
 * finds this class by its type name, so renaming it falls back to PayBase.
 */
using Qv.Extend;

namespace Qv;

public sealed class PayDesktop : PayBase
{
    public override bool IsSupportExit() => AndroidBridge.Instance?.CallFun<bool>("isSupportExit") ?? false;
    public override void OpenExitGame() => AndroidBridge.Instance?.CallFun("openExitGame");
    public override void OpenMoreGame() => AndroidBridge.Instance?.CallFun("openMoreGame");
}
