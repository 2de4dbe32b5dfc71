using Stylewalk.Engine.Assets;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Frame;

/// <summary>
/// The level a game starts at: the saved one, or the one --level names, moved on to the first level from there
/// whose theme is --theme's. Levels take the themes in configuration order, one per level, and start again after
/// the last, so moving forward never sets progress back.
/// </summary>
public static class StartLevelChoice
{
    /// <param name="theme">1 for the first theme of the configuration; null keeps the level as it is.</param>
    public static int Choose(int saved, int? level, int? theme, int themeCount)
    {
        var start = level ?? saved;
        if (theme is not { } t) return start;
        if (t < 1 || t > themeCount)
            throw new InvalidOperationException($"--theme {t}: the configuration has {themeCount} themes, numbered from 1.");
        var at = ((start - 1) % themeCount + themeCount) % themeCount;
        return start + ((t - 1 - at) % themeCount + themeCount) % themeCount;
    }

    /// <summary>How many themes the shipped configuration has, to check --theme before anything starts; null when it cannot be read.</summary>
    public static int? ShippedThemeCount()
    {
        var asset = AssetStore.Load<TextAsset>(InitDataModel.AssetPath);
        if (asset is null || !InitDataModel.TryParse(asset.Text, out var data, out _)) return null;
        return data.clothingDescribes.Length;
    }
}
