namespace Stylewalk.Game.Services;

/// <summary>The ad mediation set-up object. Created once per process; the debug panel switches its close-ads flag.</summary>
public sealed class MaxSDKInit
{
    public bool isCloseAD;
}
