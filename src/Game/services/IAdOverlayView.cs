namespace Qv;

/// <summary>
/// What the desktop stand-ins for the phone's ad and page screens show. Rectangles are in game-view pixels.
/// The drawn controls answer through: the video card's close mark → <see cref="DesktopServices.CloseVideoByUser"/>;
/// the banner's and a native ad's close marks → <see cref="DesktopServices.CloseBannerByUser"/> and
/// <see cref="DesktopServices.CloseNativeByUser"/>; the quit dialog's buttons → <see cref="QVManager.QuitGame"/> and
/// <see cref="QVManager.CloseQuit"/>; a page's close button → <see cref="DesktopServices.ClosePage"/>.
/// </summary>
public interface IAdOverlayView
{
    /// <summary>A full-screen sponsor card; its countdown starts at <paramref name="seconds"/>.</summary>
    void ShowVideoCard(string placement, bool rewarded, float seconds);
    /// <summary>Called once a frame while the card shows, with the seconds left (never below 0).</summary>
    void UpdateVideoCountdown(float secondsLeft);
    void HideVideoCard();
    void ShowBanner(AdRect rect);
    void HideBanner();
    void ShowNative(string placement, AdRect rect);
    void HideNative(string placement);
    void ShowQuitDialog();
    void HideQuitDialog();
    /// <summary>A scrollable text page over the game (privacy policy, user agreement, more games, feedback).</summary>
    void ShowPage(string title, string text);
    void HidePage();
}
