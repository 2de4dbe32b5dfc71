using System.Collections;
using Qv.Extend;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;

namespace Qv;

/// <summary>
/// Ads: readiness, showing a placement, native ads over a UI rectangle, and the result messages that come back
/// to the scene object "ADManager" through <see cref="VideoCallBack"/>.
/// </summary>
public sealed class ADManager : MonoSingleton<ADManager, ADBase>
{
    /// <summary>Longer result messages are not read at all: no real result comes near this size.</summary>
    public const int MaxMessageLength = 1024;

    public readonly Dictionary<string, ADCallback> callFunDt = new();
    /// <summary>Click callback of the service side; the game sets none.</summary>
    public Action<string>? adClickFun;
    public readonly Dictionary<string, Coroutine> ysEnumDics = new();

    private static readonly WaitForSeconds PollWait = new(1f);

    public bool IsAdReady(string adName)
    {
        Log.Debug("ADManger 调用 IsAdReady  : " + adName);
        return mInterface.IsAdReady(adName);
    }

    public void OpenAd(string adName, ADCallback? callBackFun = null)
    {
        Log.Debug("ADManger OpenAd : " + adName);
        if (!IsAdReady(adName))
        {
            Log.Debug("ADManger IsAdReady false : " + adName);
            callBackFun?.Invoke(-1, null);
            return;
        }
        if (callBackFun is not null)
        {
            // A second request before the result shares it: both callbacks hear the next result.
            callFunDt[adName] = callFunDt.TryGetValue(adName, out var earlier) ? earlier + callBackFun : callBackFun;
        }
        Log.Debug("ADManger OpenAd true : " + adName);
        mInterface.OpenAd(adName);
    }

    public void CloseAd(string adName)
    {
        Log.Debug("ADManger CloseAd : " + adName);
        if (ysEnumDics.Remove(adName, out var wait)) StopCoroutine(wait);
        mInterface.CloseAd(adName);
    }

    public bool IsAdBeOpenInLevel(string adName, int level) => mInterface.IsAdBeOpenInLevel(adName, level);

    public void OpenNativeAd(RectTransform? rect, string adName)
    {
        var px = ConvertNativeParam(rect);
        mInterface.OpenNativeAd(adName, px.Width, px.Height, px.X, px.Y);
    }

    public void OpenYsAd(RectTransform? rect, string positionName)
    {
        var px = ConvertNativeParam(rect);
        mInterface.OpenYsAd(positionName, px.Width, px.Height, px.X, px.Y);
    }

    public void OpenYsAdWhenReady(RectTransform? rect, string positionName)
    {
        if (ysEnumDics.ContainsKey(positionName))
        {
            Log.Warning("Don't open same positionName repeated!");
            return;
        }
        var wait = StartCoroutine(ExecuteWhenAdReady(rect, positionName));
        // Ready at once: the ad is already open and nothing is left waiting.
        if (!wait.IsDone) ysEnumDics[positionName] = wait;
    }

    private IEnumerator ExecuteWhenAdReady(RectTransform? rect, string positionName)
    {
        while (!IsAdReady(positionName)) yield return PollWait;
        Log.Debug("ExecuteWhenAdReady callback");
        ysEnumDics.Remove(positionName);
        OpenYsAd(rect, positionName);
    }

    /// <summary>
    /// Entry point of ad results. A message grants a reward only when it is well formed and says "true"; anything
    /// else answers a waiting request with "not earned", and a message nobody waits for is dropped. One log line each.
    /// </summary>
    public void VideoCallBack(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("ADManger VideoCallBack: empty result message ignored");
            return;
        }
        if (message.Length > MaxMessageLength)
        {
            Log.Warning("ADManger VideoCallBack: result message of " + message.Length + " characters ignored");
            return;
        }
        var param = ADParam.FromMessage(message);
        var placement = param.GetPositionName();
        if (!callFunDt.Remove(placement, out var callback))
        {
            Log.Debug("ADManger VideoCallBack: nobody waits for '" + placement + "'");
            return;
        }
        var result = param.GetResult();
        if (result == 0 && !param.IsWellFormed)
        {
            Log.Warning("ADManger VideoCallBack: malformed result for '" + placement + "' counts as not watched");
            result = 1;
        }
        try
        {
            callback(result, param);
        }
        catch (Exception e)
        {
            // A requester that fails on its answer must not take the ad service down with it.
            Log.Error("ADManger VideoCallBack: the callback for '" + placement + "' failed: " + e.Message);
        }
    }

    /// <summary>The rectangle in screen pixels; all zero when it lies under no canvas.</summary>
    internal static AdRect ConvertNativeParam(RectTransform? rect)
    {
        if (rect is null || !CanvasRect.TryResolve(rect, out var a))
        {
            Log.Debug("ConvertNativeParam: width:0 height:0 x:0 y:0 winWidth:0 winHeight:0");
            return default;
        }
        double winWidth = Canvas.ReferenceWidth, winHeight = Canvas.ReferenceHeight;
        Log.Debug("ConvertNativeParam: width:" + a.Z + " height:" + a.W + " x:" + a.X + " y:" + a.Y + " winWidth:" + winWidth + " winHeight:" + winHeight);
        var px = AdRect.FromCanvas(a.Z, a.W, a.X, a.Y, winWidth, winHeight, Screen.Width, Screen.Height);
        Log.Debug(string.Format("winSizeW:{0} winSizeH:{1}", Screen.Width, Screen.Height) + " " + px);
        return px;
    }
}
