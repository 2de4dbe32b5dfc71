namespace Stylewalk.Engine.Particles;

public enum ParticleSprite
{
    SoftDisc,
    Heart,
    Star,
    Drop,
}
