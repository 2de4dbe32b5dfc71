using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Tests.Content;

/// <summary>Checks that content built two ways (one by one, or ahead on workers) came out the same.</summary>
internal static class SameBuild
{
    /// <summary>The same mesh by name and every vertex array, under the same material colour and texture pixels.</summary>
    public static void Piece(Mesh a, Material ma, Mesh b, Material mb)
    {
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Normals, b.Normals);
        Assert.Equal(a.UVs, b.UVs);
        Assert.Equal(a.Colors, b.Colors);
        Assert.Equal(a.Indices, b.Indices);
        Assert.Equal(a.BoneIds, b.BoneIds);
        Assert.Equal(a.BoneWeights, b.BoneWeights);
        Assert.Equal(ma.Name, mb.Name);
        Assert.Equal(ma.Color, mb.Color);
        Assert.Equal(ma.MainTexture?.Pixels, mb.MainTexture?.Pixels);
    }
}
