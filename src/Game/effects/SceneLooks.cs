using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Effects;

/// <summary>
/// The per-level looks: a scenery material and a ground material per level, repeating every n levels, and the
/// character colours on offer. The three process-wide slots are what scenery and the outfit read; they stay empty
/// until <see cref="Register"/> (or the debug panel) fills them, and readers fall back to no material or colour.
/// </summary>
public static class SceneLooks
{
    public static Func<Color32>? func;
    public static Func<Material?>? getSceneTexture;
    public static Func<Material?>? getSceneColor;
    public static int index;

    // Each level: scenery tint, ground tint, fog colour. Scenery meshes carry their own two or three hues in vertex
    // colours; the level's material tints them, so a level reads as one palette.
    private static readonly (uint Scenery, uint Ground, uint Fog)[] Palette =
    [
        (0xA8E0C8, 0xBFE3B0, 0xFCE3D0), // mint park on spring grass, peach haze
        (0xCDB8EC, 0xF0D6E0, 0xF3E0F0), // lilac blossoms on rose gravel
        (0xF6B3A2, 0xF2E0BE, 0xFDE6CF), // coral awnings on warm sand
        (0xA6CFF0, 0xEFE8B0, 0xE4EEF8), // sky-blue hedges on lemon meadow
        (0xBCD6A6, 0xE8D8AC, 0xF5EAD2), // sage and gold, late afternoon
    ];

    public static IReadOnlyList<Material> SceneMat { get; } = BuildMaterials(true);
    public static IReadOnlyList<Material> groundMat { get; } = BuildMaterials(false);

    /// <summary>
    /// The skin colours the debug panel offers; the recolour sets each skin part's colour to the pick, and every play
    /// scene applies the current one, so the first (the default) is her own skin tone.
    /// </summary>
    public static IReadOnlyList<Color32> playerColors { get; } = (Color32[])
    [
        Wardrobe3D.SkinTone, Color32.FromHex(0xF7B8C4), Color32.FromHex(0xB8E2D2),
        Color32.FromHex(0xCDBDF0), Color32.FromHex(0xF9D98F), Color32.FromHex(0xA9CDEE),
    ];

    private static Material[] BuildMaterials(bool scenery)
    {
        var list = new Material[Palette.Length];
        for (var i = 0; i < Palette.Length; i++)
        {
            var rgb = scenery ? Palette[i].Scenery : Palette[i].Ground;
            list[i] = new Material(Material.Diffuse, Color32.FromHex(rgb)) { Name = (scenery ? "Scenery " : "Ground ") + (i + 1) };
        }
        return list;
    }

    /// <summary>The fog colour that suits a level's palette.</summary>
    public static Color32 FogColorFor(int levelNumber) => Color32.FromHex(Palette[Entry(levelNumber, Palette.Length)].Fog);

    public static int LevelNumber => ModelManager.GetModel<MainModel>()?.mainData.levelNumber ?? 1;

    /// <summary>(level − 1) mod n, kept non-negative for a level number of 0 or less.</summary>
    public static int Entry(int levelNumber, int count)
    {
        if (count <= 0) return -1;
        var e = (levelNumber - 1) % count;
        return e < 0 ? e + count : e;
    }

    public static Material? GetSceneTexture() => Pick(SceneMat);
    public static Material? GetSceneColor() => Pick(groundMat);

    public static Color32 ReturnColor() =>
        playerColors.Count == 0 ? Color32.White : playerColors[Math.Clamp(index, 0, playerColors.Count - 1)];

    private static Material? Pick(IReadOnlyList<Material> list)
    {
        var e = Entry(LevelNumber, list.Count);
        return e < 0 ? null : list[e];
    }

    /// <summary>Fills the slots; must run before any scenery piece starts.</summary>
    public static void Register()
    {
        func = ReturnColor;
        getSceneTexture = GetSceneTexture;
        getSceneColor = GetSceneColor;
    }

    public static void Reset()
    {
        func = null;
        getSceneTexture = null;
        getSceneColor = null;
        index = 0;
    }
}
