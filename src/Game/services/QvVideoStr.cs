namespace Qv;

/// <summary>Ad placement names: keys of the publisher's ad configuration, passed to the service side unchanged.</summary>
public static class QvVideoStr
{
    public const string banner = "banner";
    public const string mini_video = "mini_video";
    public const string load_msg = "load_msg";
    /// <summary>Interstitial of the game-over panel (the name is the publisher's).</summary>
    public const string level_win = "level_win";
    /// <summary>Interstitial of the win panel (the name is the publisher's).</summary>
    public const string level_fail = "level_fail";
    public const string exit_game = "exit_game";
    public const string home_mfzs = "home_mfzs";
    public const string shop_mfzs = "shop_mfzs";
    public const string double_mfzs = "double_mfzs";
    public const string dj_mfzs = "dj_mfzs";
    public const string box_mfzs = "box_mfzs";

    /// <summary>Every placement name of the publisher's configuration.</summary>
    public static readonly IReadOnlyList<string> All =
        [banner, mini_video, load_msg, level_win, level_fail, exit_game, home_mfzs, shop_mfzs, double_mfzs, dj_mfzs, box_mfzs];

    /// <summary>Whether <paramref name="placement"/> is one of <see cref="All"/>, compared exactly.</summary>
    public static bool IsKnown(string placement)
    {
        foreach (var name in All)
            if (string.Equals(name, placement, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether a placement is a rewarded video (as opposed to an interstitial, a banner or a native slot).</summary>
    public static bool IsRewarded(string placement) => placement is home_mfzs or shop_mfzs or double_mfzs or dj_mfzs or box_mfzs;
}
