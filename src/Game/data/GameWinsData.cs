using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>Save file "GameWinsData": steps filled on the win panel's unlock bar, 0 to 3.</summary>
public class GameWinsData
{
    public int unlockCount;

    internal static string? Validate(JsonElement root) =>
        SaveCheck.Root(root) ?? SaveCheck.Int(root, nameof(unlockCount), required: true, min: 0, max: GameWinsModel.StationsPerReward);
}
