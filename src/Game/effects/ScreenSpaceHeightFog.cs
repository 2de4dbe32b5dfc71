using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Effects;

/// <summary>
/// Lays a coloured fog over everything below a world height, as a full-screen pass after the camera has rendered.
/// The shader gets the four far-plane corner rays and rebuilds each pixel's world position from the depth image.
/// </summary>
public sealed class ScreenSpaceHeightFog : Behaviour, IHeightFogPass
{
    public const string ShaderName = "VNT/volume fog";

    public float fogHeight = 0.1f;
    public Vector4 fogColor = Vector4.One;
    public float horizontalPlane;
    public Material? postEffectMat;
    public Camera? currentCamera;

    protected override void Awake() => currentCamera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        if (postEffectMat is null)
        {
            var shader = ShaderLibrary.Find(ShaderName);
            // A missing fog shader leaves the image untouched rather than painting the error colour over the screen.
            if (!shader.IsError) postEffectMat = new Material(shader) { Name = "HeightFog" };
        }
        if (currentCamera is null) return;
        currentCamera.DepthTextureMode |= DepthTextureMode.Depth;
        currentCamera.AddPostPass(this);
    }

    protected override void OnDisable()
    {
        if (currentCamera is null) return;
        currentCamera.DepthTextureMode &= ~DepthTextureMode.Depth;
        currentCamera.RemovePostPass(this);
    }

    public Material? OnRenderImage(Camera camera)
    {
        if (postEffectMat is null) return null;
        // The view is right-handed, so the screen's right is the camera's ViewRight, not its transform's +X.
        var rays = ViewPortRay(camera.ViewRight, camera.ViewUp, camera.ViewForward, camera.FieldOfView, camera.Aspect, camera.Far);
        postEffectMat.SetMatrix("_ViewPortRay", rays);
        postEffectMat.SetFloat("_WorldFogHeight", fogHeight + horizontalPlane);
        postEffectMat.SetFloat("_FogHeight", fogHeight);
        postEffectMat.SetColor("_FogColor", fogColor);
        return postEffectMat;
    }

    /// <summary>The same fog for a backend that fogs the world as it draws it: the layer's top is the plane plus its height.</summary>
    public bool TryGetFog(Camera camera, out HeightFog fog)
    {
        fog = new HeightFog(fogHeight + horizontalPlane, fogHeight, fogColor);
        return postEffectMat is not null;
    }

    /// <summary>Rows 0..3: world-space rays from the camera to the far-plane corners top-left, top-right, bottom-left, bottom-right.</summary>
    public static Matrix4x4 ViewPortRay(Vector3 right, Vector3 up, Vector3 forward, float fovDeg, float aspect, float far)
    {
        var t = MathF.Tan(fovDeg * 0.5f * 0.017453292f);
        var toRight = right * far * t * aspect;
        var toTop = up * far * t;
        var toCenter = forward * far;
        var topLeft = toCenter - toRight + toTop;
        var topRight = toCenter + toRight + toTop;
        var bottomLeft = toCenter - toRight - toTop;
        var bottomRight = toCenter + toRight - toTop;
        return new Matrix4x4(
            topLeft.X, topLeft.Y, topLeft.Z, 0f,
            topRight.X, topRight.Y, topRight.Z, 0f,
            bottomLeft.X, bottomLeft.Y, bottomLeft.Z, 0f,
            bottomRight.X, bottomRight.Y, bottomRight.Z, 0f);
    }
}
