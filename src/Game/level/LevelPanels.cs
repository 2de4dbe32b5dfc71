using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Level;

/// <summary>Every panel and sound the play scene asks for, in one place.</summary>
public static class LevelPanels
{
    public static void OpenMain() => Open(PanelName.MainPanel);

    public static void OpenClothingDescribe() => Open(PanelName.ClothingDescribePanel);

    public static void OpenCustomizeButton() => Open(PanelName.CustomizeButtonPanel);

    public static void PlayMusic() => SoundManager.I?.PlayBgmAudio();

    private static void Open(PanelName name)
    {
        // A build without a panel's template (a trimmed test scene) plays on without it.
        if (!AssetStore.IsRegistered("UI/Panel/" + name))
        {
            Log.Debug("Level: no template for " + name);
            return;
        }
        Singleton<UIManager>.Instance.OpenUI(name);
    }
}
