using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class PostPassFoldingTests : EngineTest
{
    private sealed class Fog(float top, bool on) : IHeightFogPass
    {
        public Material? OnRenderImage(Camera camera) => null;

        public bool TryGetFog(Camera camera, out HeightFog fog)
        {
            fog = new HeightFog(top, 1f, Vector4.One);
            return on;
        }
    }

    private sealed class Blur : IPostPass
    {
        public Material? OnRenderImage(Camera camera) => null;
    }

    public static TheoryData<string, bool, float?> Cases => new()
    {
        // passes (f: fog at top n, o: a fog pass with none this frame, b: another pass), folds, fog top
        { "", true, null },
        { "f1", true, 1f },
        { "o", true, null },
        // Two fogs: the later one is drawn over the earlier, so it is the one kept.
        { "f1 f2", true, 2f },
        { "f1 o", true, 1f },
        // Any other pass needs the offscreen image, and then the fog runs as its own pass too.
        { "b", false, null },
        { "f1 b", false, null },
        { "b f1", false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HeightFogPasses_FoldIntoTheWorld_OnlyWhenNoOtherPassNeedsTheImage(string passes, bool folds, float? top)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var list = new List<IPostPass>();
        foreach (var p in passes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            list.Add(p[0] switch { 'f' => new Fog(p[1] - '0', true), 'o' => new Fog(0f, false), _ => new Blur() });

        Assert.Equal(folds, PostPassFolding.TryFold(cam, list, out var fog));
        Assert.Equal(top, fog?.Top);
    }
}
