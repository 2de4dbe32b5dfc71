/*
 * Checks how cameras divide between the window and images: a camera without a target can become
 * Camera.Main, while one with a target texture appears in Camera.Targeted instead. CameraAt and
 * Put build the scene, and the tests then change a camera's state or step a frame and read those
 * static members or the backend's queues. The lists must follow each change to the active state,
 * enabled flag and target, and the last test confirms that the split reaches the actual drawing.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

/// <summary>
/// Camera and Graphics hold static state. xUnit does not run classes of one collection in parallel
/// with each other, so they cannot disturb each other's cameras.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TargetCameraTests : EngineTest
{
    private static readonly Mesh Cube = Box();

    private static Mesh Box()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color32.White);
        return mb.Build("cube");
    }

    /// <summary>
    /// The camera looks along −Z. The active state is set before the component is added, while the
    /// target is assigned afterwards, so on an active object the target setter itself has to move
    /// the camera out of the window's role. With active false, the target is in place before the
    /// camera is first enabled.
    /// </summary>
    private static Camera CameraAt(Vector3 at, Texture2D? target = null, bool active = true)
    {
        var go = new GameObject("cam");
        go.SetActive(active);
        go.Transform.Position = at;
        go.Transform.LookAt(at + new Vector3(0f, 0f, -1f));
        var cam = go.AddComponent<Camera>();
        // A short far plane keeps scenes placed hundreds of units apart out of each other's view.
        cam.Far = 20f;
        cam.TargetTexture = target;
        return cam;
    }

    private static MeshRenderer Put(Vector3 at, string material)
    {
        var go = new GameObject("piece " + material);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = new Material(Material.Diffuse) { Name = material };
        return r;
    }

    // A view drawn into an image must never take the window's place, whichever of the two is enabled first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACameraWithATarget_NeverBecomesMain(bool targetFirst)
    {
        var image = Texture2D.RenderTarget("view", 64, 32);
        Camera target, window;
        if (targetFirst)
        {
            target = CameraAt(Vector3.Zero, image);
            window = CameraAt(Vector3.One);
        }
        else
        {
            window = CameraAt(Vector3.One);
            target = CameraAt(Vector3.Zero, image);
        }

        Assert.Same(window, Camera.Main);
        Assert.Equal([target], Camera.Targeted);
    }

    [Fact]
    public void TheTargetList_FollowsEnablingDisablingRetargetingAndDestroying()
    {
        var image = Texture2D.RenderTarget("view", 64, 32);
        var cam = CameraAt(Vector3.Zero, image, active: false);
        Assert.Empty(Camera.Targeted);

        cam.GameObject.SetActive(true);
        Assert.Equal([cam], Camera.Targeted);
        // With no other camera around, Main stays null and does not fall back to the targeted one.
        Assert.Null(Camera.Main);

        // Taking the target away while it runs turns it into the window's camera, and back.
        cam.TargetTexture = null;
        Assert.Empty(Camera.Targeted);
        Assert.Same(cam, Camera.Main);
        cam.TargetTexture = image;
        Assert.Equal([cam], Camera.Targeted);
        Assert.Null(Camera.Main);

        cam.Enabled = false;
        Assert.Empty(Camera.Targeted);
        cam.Enabled = true;
        GameObject.Destroy(cam.GameObject);
        // A frame runs before the check, so the list need not shrink at the Destroy call itself.
        Step();
        Assert.Empty(Camera.Targeted);
    }

    [Fact]
    public void OnlyARenderTarget_CanBeATarget_AndItHasNoPixels()
    {
        var cam = CameraAt(Vector3.Zero);
        Assert.Throws<ArgumentException>(() => cam.TargetTexture = new Texture2D("plain", 4, 4));
        var image = Texture2D.RenderTarget("view", 4, 4);
        Assert.True(image.IsRenderTarget);
        Assert.False(image.HasPixels);
        Assert.Throws<InvalidOperationException>(() => image.Pixels);
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture2D.RenderTarget("empty", 0, 4));
    }

    // Two views of one world: each draws what its own frustum holds, with its own image's shape.
    [Fact]
    public void EachView_DrawsWhatItsOwnFrustumHolds()
    {
        var backend = new NullBackend();
        backend.Open(new WindowOptions(540, 960));
        Graphics.Install(backend);
        // The second scene sits 500 units below the first, far outside a frustum that ends at 20,
        // so a cube in the wrong queue means the views were mixed up.
        var stage = new Vector3(0f, -500f, 0f);
        var image = Texture2D.RenderTarget("view", 400, 200);
        var target = CameraAt(stage + new Vector3(0f, 0f, 5f), image);
        CameraAt(new Vector3(0f, 0f, 5f));
        Put(Vector3.Zero, "road");
        Put(stage, "figure");

        Step();

        Assert.Equal(["figure"], backend.TargetQueue.Opaque.ToArray().Select(b => b.Material.Name));
        Assert.Equal(["road"], backend.Queue.Opaque.ToArray().Select(b => b.Material.Name));
        // The aspect comes from the image, 400 / 200 = 2, and not from the 540 by 960 window.
        Assert.Equal(2f, target.Aspect);
        // Each view's sky and its one cube.
        Assert.Equal(4, backend.Stats.DrawCalls);
    }
}
