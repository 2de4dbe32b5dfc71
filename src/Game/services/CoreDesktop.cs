/*
 * Forwards each call by method name through AndroidBridge; without a bridge instance the channel
 * is empty and the page calls do nothing.
 */
using Qv.Extend;

namespace Qv;

public sealed class CoreDesktop : CoreBase
{
    public override string GetChannel() => AndroidBridge.Instance?.CallFun<string>("getChannel") ?? "";
    public override void OpenPrivacyPolicy() => AndroidBridge.Instance?.CallFun("openPrivacyPolicy");
    public override void OpenUserAgreementByWeb() => AndroidBridge.Instance?.CallFun("openUserAgreementByWeb");
}
