using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>The two switches read and written straight in the preferences, under the device-switch manager's keys.</summary>
public sealed class PreferenceSwitches : IDeviceSwitches
{
    public const string soundKey = "SOUNFKEY";
    public const string virbaKey = "VIRBATIONKEY";

    public int GetSoundSetting() => Preferences.GetInt(soundKey, 1);
    public void SetSound(int val) => Preferences.SetInt(soundKey, val);
    public int GetVirbaSetting() => Preferences.GetInt(virbaKey, 1);
    public void SetVirba(int val) => Preferences.SetInt(virbaKey, val);
}
