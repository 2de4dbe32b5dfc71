using Qv;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Services;

/// <summary>A game test with the publisher objects built as start-up builds them, on a 720 × 1280 view.</summary>
public abstract class ServicesTest : GameTest, IDisposable
{
    private readonly List<string> _logged = new();
    private readonly Action<LogLevel, string> _record;

    protected ServicesTest()
    {
        _record = (_, line) => { lock (_logged) _logged.Add(line); };
        Log.Written += _record;
        GameOptions.Current = new GameOptions();
        Screen.Width = 720;
        Screen.Height = 1280;
    }

    protected static HeadlessAdOverlay View => (HeadlessAdOverlay)DesktopServices.View;

    protected static QVManager StartHub(string? ads = null, float adSeconds = 3f, bool review = false, bool test = false, string? channel = null)
    {
        GameOptions.Current = new GameOptions { Ads = ads, AdSeconds = adSeconds, Review = review, Test = test, Channel = channel };
        QvServices.CreatePersistentObjects();
        return QVManager.Instance!;
    }

    /// <summary>Log lines written since the test began that contain <paramref name="text"/>.</summary>
    protected int LinesContaining(string text)
    {
        lock (_logged) return _logged.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The log lines written since the test began that contain <paramref name="text"/>.</summary>
    protected List<string> Lines(string text)
    {
        lock (_logged) return _logged.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
    }

    public new void Dispose()
    {
        Log.Written -= _record;
        GameOptions.Current = new GameOptions();
        Screen.Width = 540;
        Screen.Height = 960;
        base.Dispose();
    }
}
