using Stylewalk.Engine.Core;

namespace Qv;

/// <summary>
/// Shows one of the hub's own screens (the quit dialog, or else the feedback page) in the desktop overlay while
/// its scene object is active, so the hub only switches objects on and off and the overlay follows.
/// </summary>
public sealed class OverlayMirror : Behaviour
{
    public bool quitDialog;

    protected override void OnEnable()
    {
        if (quitDialog) DesktopServices.ShowQuitDialog();
        else DesktopServices.ShowPage(PageKind.Feedback);
    }

    protected override void OnDisable()
    {
        if (quitDialog) DesktopServices.HideQuitDialog();
        else DesktopServices.HidePage();
    }
}
