using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Qv;

/// <summary>
/// The publisher's service class, served in-process on the desktop: the same static method names and arguments
/// as the phone side, reached by name through <see cref="Qv.Extend.AndroidBridge"/>.
/// </summary>
public static class DesktopBridge
{
    public static void openAd(string placement) => DesktopServices.Open(placement);

    public static void openYsAd(string placement, int width, int height, int x, int y) =>
        DesktopServices.OpenNative(placement, width, height, x, y);

    public static void openYsAd(string placement, int width, int height, int x, int y, int whenReady) =>
        DesktopServices.OpenNative(placement, width, height, x, y);

    public static void closeAd(string placement) => DesktopServices.Close(placement);

    public static bool isAdReady(string placement) => DesktopServices.IsReady(placement);

    public static bool isAdBeOpenInLevel(string placement, int level) => DesktopServices.IsDueInLevel(placement, level);

    public static void TJCustomEvent(string eventId) => Analytics.CustomEvent(eventId);

    public static void TJCustomEvent(string eventId, Dictionary<string, string>? attributes) => Analytics.CustomEvent(eventId, attributes);

    /// <summary>"--channel" first, then "channel" in settings.json, else no channel at all.</summary>
    public static string getChannel() => GameOptions.Current.Channel ?? DesktopSettings.GetString("channel") ?? "";

    public static void openPrivacyPolicy() => DesktopServices.ShowPage(PageKind.PrivacyPolicy);

    public static void openUserAgreementByWeb() => DesktopServices.ShowPage(PageKind.UserAgreement);

    /// <summary>The desktop has no exit dialog of its own: the hub shows its quit dialog.</summary>
    public static bool isSupportExit() => false;

    public static void openExitGame() => Log.Debug("openExitGame: the desktop has no exit dialog of its own");

    public static void openMoreGame() => DesktopServices.ShowPage(PageKind.MoreGames);
}
