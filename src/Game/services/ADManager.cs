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
    /// <summary>The request waiting for each placement's result; one at most, the newest.</summary>
    private readonly Dictionary<string, AdRequest> _waiting = new();
    private long _lastRequestId;

    /// <summary>Requests still waiting for a result, by placement. A result answers the one here, once.</summary>
    public readonly IReadOnlyDictionary<string, AdRequest> callFunDt;
    /// <summary>Click callback of the service side; the game sets none.</summary>
    public Action<string>? adClickFun;
    public readonly Dictionary<string, Coroutine> ysEnumDics = new();

    private static readonly WaitForSeconds PollWait = new(1f);

    public ADManager() => callFunDt = _waiting;

    // Each placement's log lines, joined once: the banner and the videos are asked for every level.
    private readonly Dictionary<(string Prefix, string Placement), string> _lines = new();

    private string Line(string prefix, string placement)
    {
        if (!_lines.TryGetValue((prefix, placement), out var line)) _lines[(prefix, placement)] = line = prefix + placement;
        return line;
    }

    public bool IsAdReady(string adName)
    {
        Log.Debug(Line("ADManger 调用 IsAdReady  : ", adName));
        return mInterface.IsAdReady(adName);
    }

    /// <summary>
    /// Shows a placement. With a callback the request gets an identity and waits for the placement's next
    /// well-formed result; a newer request for the same placement replaces it, and the replaced one hears nothing.
    /// Returns the identity, or 0 when nothing waits (no callback, or no ad was ready and the callback heard -1).
    /// </summary>
    public long OpenAd(string adName, ADCallback? callBackFun = null)
    {
        Log.Debug(Line("ADManger OpenAd : ", adName));
        if (!IsAdReady(adName))
        {
            Log.Debug(Line("ADManger IsAdReady false : ", adName));
            callBackFun?.Invoke(-1, null);
            return 0;
        }
        long id = 0;
        if (callBackFun is not null)
        {
            id = ++_lastRequestId;
            if (_waiting.TryGetValue(adName, out var replaced))
                Log.Info("ADManger OpenAd: request #" + replaced.Id + " for '" + adName + "' is replaced by #" + id + "; it will not be answered");
            _waiting[adName] = new AdRequest(id, adName, callBackFun);
        }
        Log.Debug(Line("ADManger OpenAd true : ", adName));
        mInterface.OpenAd(adName);
        return id;
    }

    public void CloseAd(string adName)
    {
        Log.Debug(Line("ADManger CloseAd : ", adName));
        if (ysEnumDics.Remove(adName, out var wait)) StopCoroutine(wait);
        // Closed by the game itself: the request is answered "not earned" now, and whatever result the service
        // side still sends for it finds nobody waiting.
        if (_waiting.Remove(adName, out var request))
        {
            Log.Info("ADManger CloseAd: request #" + request.Id + " for '" + adName + "' closed before its result");
            Answer(request, 1, null);
        }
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
    /// Entry point of ad results. Only a well-formed message answers, and only the request waiting for its
    /// placement, once: a malformed message or a result nobody waits for (another placement, a request already
    /// answered, closed or replaced) grants nothing. The message names no request, so a result is matched to the
    /// request waiting when it arrives. One log line each.
    /// </summary>
    public void VideoCallBack(string message)
    {
        if (!ADParam.TryParse(message, out var param, out var reason))
        {
            Log.Warning("ADManger VideoCallBack: malformed result ignored (" + reason + "): " + ADParam.Shown(message));
            return;
        }
        var placement = param.GetPositionName();
        var sid = param.GetSid();
        if (!_waiting.Remove(placement, out var request))
        {
            Log.Info("ADManger VideoCallBack: nobody waits for '" + placement + "'; result " + sid + " (" + param.GetValue("result") + ") ignored");
            return;
        }
        Log.Debug("ADManger VideoCallBack: result " + sid + " answers request #" + request.Id + " for '" + placement + "'");
        Answer(request, param.GetResult(), param);
    }

    private static void Answer(AdRequest request, int result, ADParam? param)
    {
        try
        {
            request.Callback(result, param);
        }
        catch (Exception e)
        {
            // A requester that fails on its answer must not take the ad service down with it.
            Log.Error("ADManger: the callback of request #" + request.Id + " for '" + request.Placement + "' failed: " + e.Message);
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
