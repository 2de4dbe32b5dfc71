namespace Qv;

/// <summary>Core services of a platform. This base knows no channel and opens no page.</summary>
public class CoreBase
{
    public virtual void init() { }
    public virtual string GetChannel() => "";
    public virtual void OpenPrivacyPolicy() { }
    public virtual void OpenUserAgreementByWeb() { }
}
