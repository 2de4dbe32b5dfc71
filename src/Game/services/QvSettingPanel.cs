using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The publisher's settings panel: sound and vibration toggles shown from the stored switches, the privacy and
/// agreement pages, and a feedback button on the vivo channel. It keeps no state of its own.
/// </summary>
public sealed class QvSettingPanel : Behaviour
{
    /// <summary>The switches are the device-switch manager's, made with the publisher objects before any panel.</summary>
    private static QVDataManager Switches =>
        QVDataManager.instance ?? throw new InvalidOperationException("The settings panel was used before the device switches were made.");

    public GameObject? soundOpen;
    public GameObject? soundOff;
    public GameObject? virbaOn;
    public GameObject? virbaOff;
    public GameObject? vivoFkBtn;

    protected override void OnEnable()
    {
        SetShow();
        QVManager.Instance?.ShowPushItem(false);
        vivoFkBtn?.SetActive(QVChannel.Instance?.channel == Channel.vivo);
    }

    protected override void OnDisable() => QVManager.Instance?.ShowPushItem(true);

    public void SetShow()
    {
        var soundOn = Switches.GetSoundSetting() == 1;
        soundOpen?.SetActive(soundOn);
        soundOff?.SetActive(!soundOn);
        var vibrateOn = Switches.GetVirbaSetting() == 1;
        virbaOn?.SetActive(vibrateOn);
        virbaOff?.SetActive(!vibrateOn);
    }

    public void OnSound()
    {
        var a = Switches.GetSoundSetting();
        Switches.SetSound(a != 1 ? 1 : 0);
        SetShow();
        QVAudioManager.instance?.SetSound(a != 1);
    }

    public void OnVirba()
    {
        var a = Switches.GetVirbaSetting();
        Switches.SetVirba(a != 1 ? 1 : 0);
        SetShow();
        Haptics.Enabled = a != 1;
    }

    public void OnYsBtn() => CoreManager.Instance?.OpenPrivacyPolicy();
    public void OnUserAgreeBtn() => CoreManager.Instance?.OpenUserAgreementByWeb();
    public void OnFkBtn() => QVManager.Instance?.ShowVivoFk();
    public void OnClose() => GameObject.SetActive(false);
}
