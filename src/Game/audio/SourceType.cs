/*
 * Tells QVAudioManager.GetSource whether to list the source it hands out.
 */
namespace Qv;

public enum SourceType
{
    /// <summary>
    /// GetSource adds such a source to neither list, so StopAllAudio and PauseAllAudio pass over
    /// it.
    /// </summary>
    Music = 0,
    /// <summary>
    /// GetSource lists it in loopingSources or playingSources, depending on its loop flag.
    /// </summary>
    SFX = 1,
}
