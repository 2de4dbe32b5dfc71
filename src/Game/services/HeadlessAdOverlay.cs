/*
 * Keeps the overlay's state in plain properties: a Show call logs a line in Calls and then sets
 * the state, and the matching Hide logs and clears it. DesktopServices drives it as its default
 * View, and Reset there installs a new instance with an empty log. Nothing here calls back, so a
 * card or page is closed through DesktopServices, not by this class.
 */
namespace Qv;

/// <summary>Draws nothing and remembers what it was asked to show: the view of headless runs and tests.</summary>
public sealed class HeadlessAdOverlay : IAdOverlayView
{
    private readonly Dictionary<string, AdRect> _natives = new();

    /// <summary>Every call but the per-frame countdown, in order, as "Name argument".</summary>
    public List<string> Calls { get; } = new();

    public string? VideoPlacement { get; private set; }
    public float VideoSecondsLeft { get; private set; }
    public AdRect? Banner { get; private set; }
    public IReadOnlyDictionary<string, AdRect> Natives => _natives;
    public bool QuitDialogShown { get; private set; }
    public string? PageTitle { get; private set; }
    public string? PageText { get; private set; }

    public void ShowVideoCard(string placement, bool rewarded, float seconds)
    {
        Calls.Add("ShowVideoCard " + placement);
        VideoPlacement = placement;
        VideoSecondsLeft = seconds;
    }

    /// <summary>
    /// Stored as given; DesktopServices.Tick has already clamped the value to 0 or more.
    /// </summary>
    public void UpdateVideoCountdown(float secondsLeft) => VideoSecondsLeft = secondsLeft;

    public void HideVideoCard()
    {
        // Logged before the placement is cleared, so the line names the card being hidden.
        // VideoSecondsLeft keeps its last value.
        Calls.Add("HideVideoCard " + VideoPlacement);
        VideoPlacement = null;
    }

    public void ShowBanner(AdRect rect)
    {
        Calls.Add("ShowBanner " + rect);
        Banner = rect;
    }

    public void HideBanner()
    {
        Calls.Add("HideBanner");
        Banner = null;
    }

    public void ShowNative(string placement, AdRect rect)
    {
        Calls.Add("ShowNative " + placement + " " + rect);
        // Showing a placement again replaces its rectangle, so a moved card stays one entry but
        // logs another call.
        _natives[placement] = rect;
    }

    public void HideNative(string placement)
    {
        Calls.Add("HideNative " + placement);
        // Removing a placement that is not shown changes nothing, yet the call is still logged.
        _natives.Remove(placement);
    }

    public void ShowQuitDialog()
    {
        Calls.Add("ShowQuitDialog");
        QuitDialogShown = true;
    }

    public void HideQuitDialog()
    {
        Calls.Add("HideQuitDialog");
        QuitDialogShown = false;
    }

    public void ShowPage(string title, string text)
    {
        Calls.Add("ShowPage " + title);
        PageTitle = title;
        PageText = text;
    }

    public void HidePage()
    {
        Calls.Add("HidePage");
        PageTitle = PageText = null;
    }
}
