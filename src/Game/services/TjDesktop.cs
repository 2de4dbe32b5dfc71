using Qv.Extend;

namespace Qv;

/// <summary>Custom events on the desktop: handed to the in-process service class, which appends them to the analytics file.</summary>
public sealed class TjDesktop : TjBase
{
    public override void TJCustomEvent(string eventId) => AndroidBridge.Instance?.CallFun("TJCustomEvent", eventId);

    public override void TJCustomEvent(string eventId, Dictionary<string, string>? attributes)
    {
        // The service side gets its own copy, in the caller's order, as the phone side gets a fresh map.
        Dictionary<string, string>? map = null;
        if (attributes is not null)
        {
            map = new Dictionary<string, string>(attributes.Count);
            foreach (var kv in attributes) map[kv.Key] = kv.Value;
        }
        AndroidBridge.Instance?.CallFun("TJCustomEvent", eventId, map);
    }
}
