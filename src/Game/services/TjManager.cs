using Qv.Extend;

namespace Qv;

/// <summary>Custom analytics events of the publisher's service library.</summary>
public sealed class TjManager : MonoSingleton<TjManager, TjBase>
{
    public void TJCustomEvent(string eventId) => mInterface.TJCustomEvent(eventId);

    public void TJCustomEvent(string eventId, Dictionary<string, string>? attributes) => mInterface.TJCustomEvent(eventId, attributes);
}
