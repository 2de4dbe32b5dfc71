/*
 * Forwards each ad call by method name to the current AndroidBridge instance; while there is none,
 * the two queries answer false and the other calls do nothing.
 */
using Qv.Extend;

namespace Qv;

/// <summary>Ads on the desktop: each call goes, by name, to the in-process service class.</summary>
public sealed class ADDesktop : ADBase
{
    private static AndroidBridge? Bridge => AndroidBridge.Instance;

    public override bool IsAdReady(string adName) => Bridge?.CallFun<bool>("isAdReady", adName) ?? false;
    public override void OpenAd(string adName) => Bridge?.CallFun("openAd", adName);
    public override void CloseAd(string adName) => Bridge?.CallFun("closeAd", adName);
    public override void OpenNativeAd(string adName, int width, int height, int x, int y) =>
        Bridge?.CallFun("openYsAd", adName, width, height, x, y);
    /// <summary>
    /// Calls the same openYsAd as OpenNativeAd; only the trailing 1 tells the two apart, so without
    /// it this would send an identical request.
    /// </summary>
    public override void OpenYsAd(string adName, int width, int height, int x, int y) =>
        Bridge?.CallFun("openYsAd", adName, width, height, x, y, 1);
    public override bool IsAdBeOpenInLevel(string adName, int level) => Bridge?.CallFun<bool>("isAdBeOpenInLevel", adName, level) ?? false;
}
