using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    /// <summary>Sky gradient drawn behind the scene: top and horizon colour.</summary>
    public Color32 SkyTop { get; set; } = Color32.FromHex(0x9FD3F5);
    public Color32 SkyHorizon { get; set; } = Color32.FromHex(0xFFE1CC);

    /// <summary>The first enabled camera; the one the renderer draws with.</summary>
    public static Camera? Main { get; private set; }

    protected override void OnEnable() { Main ??= this; }

    protected override void OnDisable()
    {
        if (Main == this) Main = null;
    }
}
