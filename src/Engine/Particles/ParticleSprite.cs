namespace Stylewalk.Engine.Particles;

public enum ParticleSprite
{
    SoftDisc,
    Heart,
    Star,
    Drop,
    /// <summary>A round dot with a crisp edge: blobs, drops seen head on.</summary>
    Dot,
    /// <summary>A paper flake, a rounded rectangle twice as wide as it is tall: confetti.</summary>
    Flake,
}
