using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// Gives the services hub its floating notices: one notice owner on top of the panel layers of the UI canvas,
/// made the first time a panel needs it.
/// </summary>
public static class UiNotices
{
    private sealed class HubNotices(UIFloatText owner) : IFloatText
    {
        public void ShowFloatTxt(string txt, Texture2D? img)
        {
            if (!owner.IsDestroyed) owner.ShowFloatTxt(txt, img);
        }
    }

    public static void Ensure()
    {
        var hub = QVManager.Instance;
        if (hub is null || hub.floatText is not null) return;
        var owner = UiTemplates.BuildFloatText(UIManager.Instance.ManagerCanvas);
        hub.floatText = new HubNotices(owner);
    }
}
