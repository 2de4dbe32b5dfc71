/*
 * Fixes the event ids sent to analytics; QVManager passes several of them to TjManager, so
 * changing a value changes the name reported.
 */
namespace Qv;

/// <summary>Custom analytics event ids.</summary>
public static class QvEvent
{
    public const string ad_video_ready = "ad_video_ready";
    public const string app_loading_show = "app_loading_show";
    public const string app_home_show = "app_home_show";
    public const string self_InGame = "self_InGame";
    public const string self_Start = "self_Start";
}
