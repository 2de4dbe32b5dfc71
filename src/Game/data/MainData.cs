using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>Save file "MainData". Field order and names are the file format.</summary>
public class MainData
{
    public int levelNumber = 1;
    public int coinCount;
    public float audioVolumea = 1f;
    public bool isPlayVibrate = true;
    public int value_AD = 1;

    /// <summary>Level and coins are the progress and must be there; the switches fall back to their defaults.</summary>
    internal static string? Validate(JsonElement root) =>
        SaveCheck.Root(root)
        ?? SaveCheck.Int(root, nameof(levelNumber), required: true, min: 1)
        ?? SaveCheck.Int(root, nameof(coinCount), required: true, min: 0)
        ?? SaveCheck.Float(root, nameof(audioVolumea), required: false, 0f, 1f)
        ?? SaveCheck.Bool(root, nameof(isPlayVibrate), required: false)
        ?? SaveCheck.Int(root, nameof(value_AD), required: false, min: 0);
}
