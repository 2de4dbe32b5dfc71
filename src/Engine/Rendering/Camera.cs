using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// A right-handed perspective camera looking along its transform's forward. Because the view is right-handed, the
/// screen's right is forward × up, which is the transform's −X axis: use <see cref="ViewRight"/> for screen directions.
/// A camera with a <see cref="TargetTexture"/> draws into that image instead of the window, before the main view,
/// and never becomes <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> TargetedList = new();
    private readonly List<IPostPass> _postPasses = new();
    private Texture2D? _targetTexture;
    private bool _running;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    /// <summary>Width / height of the image it draws into; the backend sets it from the game view.</summary>
    public float Aspect { get; set; } = 9f / 16f;
    /// <summary>Sky gradient drawn behind the scene: top and horizon colour.</summary>
    public Color32 SkyTop { get; set; } = Color32.FromHex(0xA9D4F2);
    public Color32 SkyHorizon { get; set; } = Color32.FromHex(0xFCDCC4);
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The first enabled camera without a target texture; the one the window shows.</summary>
    public static Camera? Main { get; private set; }

    /// <summary>The enabled cameras that draw into a target texture, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> Targeted => TargetedList;

    /// <summary>
    /// A render target (<see cref="Texture2D.RenderTarget"/>) this camera draws into, or null for the window. Its
    /// sky colours fill the image first, alpha included, so a clear sky lets the UI behind the image show through.
    /// Post passes belong to the window's view and are not run into a target.
    /// </summary>
    public Texture2D? TargetTexture
    {
        get => _targetTexture;
        set
        {
            if (value is { IsRenderTarget: false }) throw new ArgumentException($"texture '{value.Name}' is not a render target: make it with Texture2D.RenderTarget", nameof(value));
            if (value == _targetTexture) return;
            var running = _running;
            if (running) Unregister();
            _targetTexture = value;
            if (running) Register();
        }
    }

    public IReadOnlyList<IPostPass> PostPasses => _postPasses;

    public Vector3 ViewForward => Transform.Forward;
    public Vector3 ViewUp => Transform.Up;
    public Vector3 ViewRight => Vector3.Normalize(Vector3.Cross(Transform.Forward, Transform.Up));

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, Near, Far);

    /// <summary>Distance along the view direction; what opaque and blended draws are sorted by.</summary>
    public float ViewDepth(Vector3 world) => Vector3.Dot(world - Transform.Position, Transform.Forward);

    /// <summary>
    /// Where a world point shows in a view of <paramref name="viewWidth"/> × <paramref name="viewHeight"/> pixels
    /// (origin top left, y down); false when it lies behind the camera.
    /// </summary>
    public bool WorldToView(Vector3 world, int viewWidth, int viewHeight, out Vector2 px)
    {
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, (float)Math.Max(viewWidth, 1) / Math.Max(viewHeight, 1), Near, Far);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * proj);
        if (clip.W <= 1e-5f)
        {
            px = default;
            return false;
        }
        px = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * viewWidth, (0.5f - clip.Y / clip.W * 0.5f) * viewHeight);
        return true;
    }

    public void AddPostPass(IPostPass pass)
    {
        if (!_postPasses.Contains(pass)) _postPasses.Add(pass);
    }

    public void RemovePostPass(IPostPass pass) => _postPasses.Remove(pass);

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    private void Register()
    {
        _running = true;
        if (_targetTexture is null) Main ??= this;
        else TargetedList.Add(this);
    }

    private void Unregister()
    {
        _running = false;
        if (Main == this) Main = null;
        TargetedList.Remove(this);
    }

    internal static void ResetStatics()
    {
        Main = null;
        TargetedList.Clear();
    }
}
