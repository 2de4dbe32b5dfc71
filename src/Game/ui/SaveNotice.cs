using Qv;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.UI;

/// <summary>Tells the player once, with a floating notice, when progress stops reaching the disk; the game plays on.</summary>
public static class SaveNotice
{
    public const string Text = "进度无法保存";

    private static readonly Action OnWriteFailed = Show;

    /// <summary>Listens to the save layer; calling it again changes nothing.</summary>
    public static void Install()
    {
        Storage.WriteFailed -= OnWriteFailed;
        Storage.WriteFailed += OnWriteFailed;
    }

    private static void Show()
    {
        UiNotices.Ensure();
        QVManager.Instance?.ShowFloatText(Text, null);
    }
}
