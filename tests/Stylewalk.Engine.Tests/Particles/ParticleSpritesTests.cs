/*
 * Checks the generated particle sprites by sampling their pixels, mostly alpha. The theory holds
 * each listed sprite to shared rules at 32 pixels, including that a repeated request returns the
 * same texture object. The facts then probe one outline each at 64 pixels, through a local helper
 * that turns shape coordinates into a pixel.
 */
using Stylewalk.Engine.Particles;

namespace Stylewalk.Engine.Tests.Particles;

public class ParticleSpritesTests
{
    [Theory]
    [InlineData(ParticleSprite.SoftDisc)]
    [InlineData(ParticleSprite.Heart)]
    [InlineData(ParticleSprite.Star)]
    [InlineData(ParticleSprite.Drop)]
    [InlineData(ParticleSprite.Dot)]
    [InlineData(ParticleSprite.Flake)]
    public void Sprites_are_white_solid_in_the_middle_and_clear_at_the_corners(ParticleSprite sprite)
    {
        var tex = ParticleSprites.Get(sprite, 32);
        Assert.Equal(32, tex.Width);
        Assert.True(tex[16, 16].A > 200, $"centre alpha {tex[16, 16].A}");
        foreach (var (x, y) in new[] { (0, 0), (31, 0), (0, 31), (31, 31) }) Assert.Equal(0, tex[x, y].A);
        Assert.All(tex.Pixels, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
        Assert.Same(tex, ParticleSprites.Get(sprite, 32));
    }

    [Fact]
    public void Heart_has_two_lobes_with_a_notch_between_and_a_point_below()
    {
        var tex = ParticleSprites.Get(ParticleSprite.Heart, 64);
        // Maps u and v from -1..1 to pixels 0..63, with v pointing up while rows count down.
        // Scaling by 63.99 instead of 64 keeps u = 1 at column 63, inside the texture; v = 0.75
        // lands on row 7.
        int Alpha(float u, float v) => tex[(int)((u + 1f) / 2f * 63.99f), (int)((1f - v) / 2f * 63.99f)].A;
        Assert.True(Alpha(-0.45f, 0.55f) > 200);
        Assert.True(Alpha(0.45f, 0.55f) > 200);
        Assert.True(Alpha(0f, 0.75f) < 50);
        Assert.True(Alpha(0f, -0.6f) > 200);
        Assert.True(Alpha(0.6f, -0.6f) < 50);
    }

    [Fact]
    public void Star_is_solid_along_its_points_and_clear_between_them()
    {
        var tex = ParticleSprites.Get(ParticleSprite.Star, 64);
        int Alpha(float u, float v) => tex[(int)((u + 1f) / 2f * 63.99f), (int)((1f - v) / 2f * 63.99f)].A;
        // Solid above the centre but clear equally far below it: one point faces up, with a gap
        // opposite.
        Assert.True(Alpha(0f, 0.8f) > 200);
        Assert.True(Alpha(0f, -0.8f) < 50);
    }

    [Fact]
    public void Flake_is_wider_than_it_is_tall()
    {
        var tex = ParticleSprites.Get(ParticleSprite.Flake, 64);
        int Alpha(float u, float v) => tex[(int)((u + 1f) / 2f * 63.99f), (int)((1f - v) / 2f * 63.99f)].A;
        Assert.True(Alpha(0.75f, 0f) > 200);
        Assert.True(Alpha(-0.75f, 0.3f) > 200);
        Assert.True(Alpha(0f, 0.6f) < 50);
        Assert.True(Alpha(0f, -0.6f) < 50);
    }
}
