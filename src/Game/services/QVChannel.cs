using Stylewalk.Engine.Core;

namespace Qv;

/// <summary>
/// Which app store this build belongs to, asked once of the service side, and the two build switches: a test
/// build (test-panel button) and a review build (rewards without ads, everything unlocked).
/// </summary>
public sealed class QVChannel : Behaviour
{
    // Compared in this order, whole string and case-sensitive: "opposd" must not be taken for "oppo".
    private static readonly (string name, Channel value)[] Names =
    [
        ("oppo", Channel.oppo), ("vivo", Channel.vivo), ("huawei", Channel.huawei),
        ("common", Channel.common), ("sucai", Channel.sucai), ("opposd", Channel.opposd),
    ];

    public static QVChannel? Instance { get => Stylewalk.Game.Frame.Instances.Get<QVChannel>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    public bool isTest;
    public bool isPingCe;
    private bool _channelKnown;
    private Channel _channel;

    public Channel channel
    {
        get
        {
            if (_channelKnown) return _channel;
            _channel = Parse(CoreManager.Instance?.GetChannel());
            _channelKnown = true;
            return _channel;
        }
    }

    public static Channel Parse(string? channelName)
    {
        foreach (var (name, value) in Names)
            if (string.Equals(channelName, name, StringComparison.Ordinal)) return value;
        return Channel.normal;
    }

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

}
