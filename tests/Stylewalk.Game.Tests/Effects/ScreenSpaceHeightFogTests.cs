/*
 * Checks the height fog both as a full-screen pass on a camera and as plain world fog values.
 * FogCamera puts the component on a camera, which at once gives the camera a depth flag and a post
 * pass. The cases then call OnRenderImage or TryGetFog directly and read back the material or the
 * fog values, while one runs a whole frame through a null backend. The corner ray maths is tested
 * apart from any camera.
 */
using System.Numerics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Effects;

namespace Stylewalk.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class ScreenSpaceHeightFogTests : GameTest
{
    /// <summary>
    /// The distance covers all four components; the tolerance absorbs expected values rounded to
    /// one decimal.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual, float tolerance = 0.1f) =>
        Assert.True(Vector4.Distance(expected, actual) < tolerance, $"{actual} instead of {expected}");

    /// <summary>
    /// Each row holds one corner ray, with x, y, z in the first three columns: 0 is top left, 1 top
    /// right, 2 bottom left and 3 bottom right.
    /// </summary>
    private static Vector4 Row(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
        1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
        2 => new Vector4(m.M31, m.M32, m.M33, m.M34),
        _ => new Vector4(m.M41, m.M42, m.M43, m.M44),
    };

    /// <summary>
    /// Half the height is far * tan(fov / 2), and half the width is that times the aspect: 1000 *
    /// tan 30° = 577.4, and 577.4 * 16 / 9 = 1026.4. In portrait, 100 * tan 45° = 100 and 100 * 9 /
    /// 16 = 56.25.
    /// </summary>
    public static TheoryData<float, float, float, int, float, float, float> Corners => new()
    {
        // fov, aspect, far, row, expected ray (right +x, up +y, looking +z)
        { 60f, 16f / 9f, 1000f, 0, -1026.4f, 577.4f, 1000f },
        { 60f, 16f / 9f, 1000f, 1, 1026.4f, 577.4f, 1000f },
        { 60f, 16f / 9f, 1000f, 2, -1026.4f, -577.4f, 1000f },
        { 60f, 16f / 9f, 1000f, 3, 1026.4f, -577.4f, 1000f },
        // Portrait: the game's own 9:16 view is narrower than tall.
        { 90f, 9f / 16f, 100f, 0, -56.25f, 100f, 100f },
        // A zero field of view collapses every corner onto the centre ray.
        { 0f, 16f / 9f, 50f, 3, 0f, 0f, 50f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void CornerRays_ReachTheFarPlaneCorners(float fov, float aspect, float far, int row, float x, float y, float z)
    {
        // Unit axes for right, up and forward make the ray's components equal the corner's
        // offsets, so signs can be read straight from the table.
        var m = ScreenSpaceHeightFog.ViewPortRay(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, fov, aspect, far);
        Near(new Vector4(x, y, z, 0f), Row(m, row));
    }

    private static (Camera cam, ScreenSpaceHeightFog fog) FogCamera()
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        var fog = go.AddComponent<ScreenSpaceHeightFog>();
        return (cam, fog);
    }

    [Fact]
    public void AsWorldFog_TheLayerTopsAtThePlanePlusItsHeight_InTheSameColour()
    {
        var (cam, fog) = FogCamera();
        fog.fogHeight = 1.4f;
        fog.horizontalPlane = -0.2f;
        fog.fogColor = new Vector4(0.9f, 0.8f, 0.7f, 0.75f);

        Assert.True(fog.TryGetFog(cam, out var f));
        // The top is plane plus height, -0.2 + 1.4 = 1.2, while the thickness stays the height
        // alone.
        Assert.Equal(1.2f, f.Top, 5);
        Assert.Equal(1.4f, f.Thickness, 5);
        Assert.Equal(fog.fogColor, f.Color);
        // The same density the full-screen pass falls back to.
        Assert.Equal(0.016f, f.Density);
    }

    [Fact]
    public void EachFrame_WritesTheParameterContract()
    {
        var (cam, fog) = FogCamera();
        fog.fogHeight = 0.1f;
        fog.horizontalPlane = 2f;
        fog.fogColor = new Vector4(0.9f, 0.8f, 0.7f, 0.5f);
        var mat = fog.OnRenderImage(cam);

        Assert.NotNull(mat);
        Assert.Equal(ShaderLibrary.VolumeFog, mat.Shader.Name);
        // 2 + 0.1 = 2.1 here, and -1 + 0.1 = -0.9 after the plane moves. The second check reads
        // the same material object, so the pass must rewrite its values on each call.
        Assert.Equal(2.1f, mat.GetFloat("_WorldFogHeight"), 5);
        Assert.Equal(0.1f, mat.GetFloat("_FogHeight"), 5);
        Assert.Equal(fog.fogColor, mat.GetColor("_FogColor"));

        fog.horizontalPlane = -1f; // changes show in the next frame
        fog.OnRenderImage(cam);
        Assert.Equal(-0.9f, mat.GetFloat("_WorldFogHeight"), 5);
    }

    [Fact]
    public void Rays_UseTheScreensRight_WhichIsTheCameraTransformsMinusX()
    {
        // An unrotated camera looks along +Z; in the right-handed view the screen's right is −X.
        var (cam, fog) = FogCamera();
        cam.FieldOfView = 60f;
        cam.Aspect = 16f / 9f;
        cam.Far = 1000f;
        var rays = fog.OnRenderImage(cam)!.GetMatrix("_ViewPortRay");
        // Screen left is +X for this camera, so x has the opposite sign to the Corners table while
        // y and z agree with it.
        Near(new Vector4(1026.4f, 577.4f, 1000f, 0f), Row(rays, 0));
        Near(new Vector4(-1026.4f, -577.4f, 1000f, 0f), Row(rays, 3));
    }

    [Fact]
    public void Disabling_ClearsOnlyItsDepthFlag_AndKeepsItsMaterial()
    {
        var (cam, fog) = FogCamera();
        // Stands for a flag that another effect asked for; or-ing it in keeps the Depth flag the
        // fog has already set.
        cam.DepthTextureMode |= DepthTextureMode.DepthNormals;
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, cam.DepthTextureMode);
        Assert.Contains(fog, cam.PostPasses);
        var mat = fog.postEffectMat;

        fog.Enabled = false;
        Assert.Equal(DepthTextureMode.DepthNormals, cam.DepthTextureMode);
        Assert.DoesNotContain(fog, cam.PostPasses);

        fog.Enabled = true;
        // Enabling again must reuse the material, so values set on it and references to it survive
        // a toggle.
        Assert.Same(mat, fog.postEffectMat);
        Assert.True(cam.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
    }

    [Fact]
    public void HeadlessFrames_RunThePostPass()
    {
        var backend = new NullBackend();
        // The backend has to be in place before the frame runs, since its counter is what shows
        // that the pass was drawn.
        Graphics.Install(backend);
        FogCamera();
        Step();
        Assert.Equal(1, backend.Stats.PostPasses);
    }

    [Fact]
    public void WithoutAMaterial_TheImagePassesThroughUnchanged()
    {
        var (cam, fog) = FogCamera();
        fog.postEffectMat = null;
        // A null material result tells the caller to leave the image alone; the world fog path has
        // to refuse as well.
        Assert.Null(fog.OnRenderImage(cam));
        Assert.False(fog.TryGetFog(cam, out _));
    }

    [Fact]
    public void EveryShaderByName_HasItsFilesShipped()
    {
        // This list is kept by hand, so a new shader name is only checked once it is added here.
        string[] names = [ShaderLibrary.Diffuse, ShaderLibrary.Unlit, ShaderLibrary.Transparent, ShaderLibrary.Particles, ShaderLibrary.ParticlesAdditive, ShaderLibrary.VolumeFog];
        foreach (var name in names)
        {
            var s = ShaderLibrary.Find(name);
            Assert.True(File.Exists(AssetStore.FilePath(s.FragmentFile)), s.FragmentFile);
            // A shader may have no vertex file of its own; then there is nothing more to look for.
            if (s.VertexFile is not null) Assert.True(File.Exists(AssetStore.FilePath(s.VertexFile)), s.VertexFile);
        }
    }
}
