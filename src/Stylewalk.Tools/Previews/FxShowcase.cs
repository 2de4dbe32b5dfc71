using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Effects;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// Every effect preset side by side in front of the camera, for judging them by eye: <c>--preview fx</c> with a
/// screenshot of the play scene. One-shots fire again every <see cref="FxShowcaseDriver.Period"/> seconds.
/// </summary>
public static class FxShowcase
{
    /// <summary>Lays the presets out on a two-column grid facing the camera, <paramref name="distance"/> in front of it.</summary>
    public static FxShowcaseDriver Build(Camera camera, float distance = 8f)
    {
        var root = new GameObject("FxShowcase");
        var driver = root.AddComponent<FxShowcaseDriver>();
        var t = camera.Transform;
        var centre = t.Position + camera.ViewForward * distance;
        var right = camera.ViewRight;
        var up = camera.ViewUp;
        Vector3 Cell(int column, int row) => centre + right * (column == 0 ? -1.15f : 1.15f) + up * (2.9f - row * 1.9f);

        // Each host sits where its effect starts: fountains at the bottom of their cell, sprays at the top.
        driver.Add(EffectPresets.HeartBurst(Host(root, "HeartBurst", Cell(0, 0) - up * 0.55f)), oneShot: true);
        driver.Add(EffectPresets.Sparkle(Host(root, "Sparkle", Cell(1, 0))), oneShot: true);
        driver.Add(EffectPresets.Confetti(Host(root, "Confetti", Cell(0, 1) - up * 0.6f)), oneShot: true);
        driver.Add(EffectPresets.MudSplash(Host(root, "MudSplash", Cell(1, 1) - up * 0.45f)), oneShot: true);
        driver.Add(EffectPresets.WaterSpray(Host(root, "WaterSpray", Cell(0, 2) + up * 0.55f)), oneShot: false);
        var dryer = Host(root, "DryerAir", Cell(1, 2) - right * 0.7f);
        // Blow across the cell towards the right of the screen.
        dryer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Cross(right, up), -MathF.PI * 0.42f);
        driver.Add(EffectPresets.DryerAir(dryer), oneShot: false);
        driver.Add(EffectPresets.FootDust(Host(root, "FootDust", Cell(0, 3) - up * 0.3f)), oneShot: true);
        driver.Add(EffectPresets.SalonSparkle(Host(root, "SalonSparkle", Cell(1, 3))), oneShot: false);
        return driver;
    }

    private static GameObject Host(GameObject root, string name, Vector3 position)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = position;
        return go;
    }
}
