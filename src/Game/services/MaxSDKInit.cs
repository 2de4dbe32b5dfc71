using Qv;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Services;

/// <summary>
/// The adapter for an ad mediation SDK that this game does not ship: every ad goes through the publisher's
/// services instead, so nothing here loads or shows anything and the show calls give fixed answers. One instance
/// lives for the process; the debug panel's show-ads toggle writes the close-ads flag, which nothing reads.
/// The account values are settings (settings.json), not code: empty unless a build supplies them.
/// </summary>
public sealed class MaxSDKInit
{
    public bool isColseAD;

    public readonly string MaxSdkKey = AccountValue("mediationSdkKey", 86, hexOnly: false);
    public readonly string InterstitialAdUnitId = AccountValue("mediationInterstitialUnit", 16, hexOnly: true);
    public readonly string RewardedAdUnitId = AccountValue("mediationRewardedUnit", 16, hexOnly: true);
    public readonly string BannerAdUnitId = AccountValue("mediationBannerUnit", 16, hexOnly: true);

    public MainModel? mainModel;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public Action? ShowInterstitialFun;
    public Action? ShowRewardedAdFun;

    public bool IsColseAD
    {
        get => isColseAD;
        set => isColseAD = value;
    }

    public void Init(Action? action) { }

    public bool ShowInterstitial(Action? fun, string adName) => false;

    /// <summary>Grants at once: with no mediation SDK there is no ad to wait for.</summary>
    public bool ShowRewardedAd(Action? fun, string adName)
    {
        fun?.Invoke();
        return true;
    }

    public void ShowBanner() { }
    public void InitializeInterstitialAds() { }
    public void LoadInterstitial() { }
    public void OnInterstitialLoadedEvent(string adUnitId) { }
    public void OnInterstitialFailedEvent(string adUnitId, int errorCode) { }
    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode) { }
    public void OnInterstitialDismissedEvent(string adUnitId) { }
    public void InitializeRewardedAds() { }
    public void LoadRewardedAd() { }
    public void OnRewardedAdLoadedEvent(string adUnitId) { }
    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode) { }
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode) { }
    public void OnRewardedAdDisplayedEvent(string adUnitId) { }
    public void OnRewardedAdClickedEvent(string adUnitId) { }
    public void OnRewardedAdDismissedEvent(string adUnitId) { }
    public void InitializeBannerAds() { }

    /// <summary>An account value of the expected form, or empty; a malformed one is logged (without its value) and ignored.</summary>
    internal static string AccountValue(string key, int length, bool hexOnly)
    {
        var v = DesktopSettings.GetString(key);
        if (string.IsNullOrEmpty(v)) return "";
        if (HasForm(v, length, hexOnly)) return v;
        Log.Warning("settings.json: " + key + " is not " + length + (hexOnly ? " lower-case hexadecimal digits" : " letters, digits, '-' or '_'") + "; ignored");
        return "";
    }

    internal static bool HasForm(string v, int length, bool hexOnly)
    {
        if (v.Length != length) return false;
        foreach (var c in v)
        {
            var ok = hexOnly ? char.IsAsciiHexDigitLower(c) : char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
            if (!ok) return false;
        }
        return true;
    }
}
