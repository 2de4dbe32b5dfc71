namespace Qv;

/// <summary>The custom-event side of a platform. This base drops every event.</summary>
public class TjBase
{
    public virtual void init() { }
    public virtual void TJCustomEvent(string eventId) { }
    public virtual void TJCustomEvent(string eventId, Dictionary<string, string>? attributes) { }
}
