namespace Qv;

/// <summary>The publisher layer's sound and vibration switches (1 on, 0 off), as the device-switch manager keeps them.</summary>
public interface IDeviceSwitches
{
    int GetSoundSetting();
    void SetSound(int val);
    int GetVirbaSetting();
    void SetVirba(int val);
}
