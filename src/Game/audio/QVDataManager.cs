using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The publisher's sound and vibration switches, kept in the key-value preferences so they survive restarts apart
/// from the save files. Every read goes to the store; nothing is cached here.
/// </summary>
public sealed class QVDataManager : Behaviour
{
    public const string soundKey = "SOUNFKEY";
    public const string virbaKey = "VIRBATIONKEY";
    /// <summary>1 once the review build's one-time coin grant has been given; written by the main panel.</summary>
    public const string pingceMoneyKey = "pingceMoney";

    public static QVDataManager? instance { get => Stylewalk.Game.Frame.Instances.Get<QVDataManager>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    protected override void Awake()
    {
        if (instance is null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }
        // Only 1 means on: any other stored value leaves vibration off.
        Haptics.Enabled = GetVirbaSetting() == 1;
    }

    public int GetSoundSetting() => Preferences.GetInt(soundKey, 1);
    public void SetSound(int val) => Preferences.SetInt(soundKey, val);
    public int GetVirbaSetting() => Preferences.GetInt(virbaKey, 1);
    public void SetVirba(int val) => Preferences.SetInt(virbaKey, val);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
