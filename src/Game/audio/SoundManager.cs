using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Audio;

/// <summary>The game's music, effects and haptic pulses; lives on the first child of the persistent root.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? I { get; private set; }
    public bool IsInitialised { get; private set; }

    public void Init()
    {
        I = this;
        IsInitialised = true;
    }
}
