using Qv.Extend;

namespace Qv;

/// <summary>Core services of the publisher's library: the release channel and the privacy and agreement pages.</summary>
public sealed class CoreManager : MonoSingleton<CoreManager, CoreBase>
{
    public string GetChannel() => mInterface.GetChannel();
    public void OpenPrivacyPolicy() => mInterface.OpenPrivacyPolicy();
    public void OpenUserAgreementByWeb() => mInterface.OpenUserAgreementByWeb();
}
