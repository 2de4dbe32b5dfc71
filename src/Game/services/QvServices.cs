using System.Numerics;
using Qv.Extend;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Qv;

/// <summary>Creates the publisher layer's persistent objects at start-up, and is the one reset path of its static state.</summary>
public static class QvServices
{
    /// <summary>Draw order of the hub's canvas: over the game's panels, under nothing.</summary>
    public const int CanvasSortOrder = 900;

    public static void CreatePersistentObjects()
    {
        // The device switches and the pooled player first: the player and the settings panel read the switches.
        if (QVDataManager.instance is null or { IsDestroyed: true }) new GameObject("QVDataManager").AddComponent<QVDataManager>();
        if (QVAudioManager.instance is null or { IsDestroyed: true }) new GameObject("QVAudioManager").AddComponent<QVAudioManager>().InitialPoolSize = 4;
        MainThreadQueue.Install();
        DesktopServices.InstallArranger();
        var options = GameOptions.Current;
        // A window gets the drawn overlay; headless runs and tests keep the recording one.
        if (!options.Headless && Graphics.Backend is not NullBackend && DesktopServices.View is HeadlessAdOverlay)
            CanvasAdOverlay.Install();

        // The channel first: the hub and the panels read it before their first frame.
        if (QVChannel.Instance is not { IsDestroyed: false })
        {
            var channelGo = new GameObject("QVChannel");
            channelGo.SetActive(false);
            var channel = channelGo.AddComponent<QVChannel>();
            channel.isTest = options.Test || DesktopSettings.GetBool("test");
            channel.isPingCe = options.Review || DesktopSettings.GetBool("review");
            channelGo.SetActive(true);
            GameObject.DontDestroyOnLoad(channelGo);
        }

        if (QVManager.Instance is { IsDestroyed: false }) return;
        var root = new GameObject("QVManager");
        root.SetActive(false);
        var canvasGo = new GameObject("QvCanvas", root.Transform);
        canvasGo.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        RectTransform.Of(canvasGo).Fill();
        // Slots in canvas units (1080 × 1920, y down): the promoted video at the left edge, the native card low in the middle.
        var pushItem = Slot("pushItem", canvasGo, new Vector2(0f, 0f), new Vector2(30f, 1180f), new Vector2(300f, 380f));
        var loadMsg = Slot("load_msg", canvasGo, new Vector2(0.5f, 0f), new Vector2(0f, 1250f), new Vector2(960f, 0f));

        var hub = root.AddComponent<QVManager>();
        hub.pushItem = pushItem;
        hub.load_msg = loadMsg;
        hub.floatText = Stylewalk.Game.UI.UiTemplates.BuildFloatText(canvasGo.Transform);
        hub.quitObj = Child("quitObj", root, quitDialog: true);
        hub.vivoFkObj = Child("vivoFkObj", root, quitDialog: false);
        hub.GMBtn = new GameObject("GMBtn", root.Transform);
        hub.GMPanel = new GameObject("GMPanel", root.Transform);
        root.SetActive(true);
    }

    private static RectTransform Slot(string name, GameObject canvas, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, canvas.Transform);
        var rt = RectTransform.Of(go);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static GameObject Child(string name, GameObject root, bool quitDialog)
    {
        var go = new GameObject(name, root.Transform);
        go.SetActive(false);
        go.AddComponent<OverlayMirror>().quitDialog = quitDialog;
        return go;
    }
}
