using System.Text.Json.Nodes;
using Stylewalk.Engine.Assets;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

/// <summary>Small builders for configuration and shop fixtures.</summary>
internal static class DataTestKit
{
    public static string ShippedText => File.ReadAllText(AssetStore.FilePath(InitDataModel.AssetPath + ".json"));

    /// <summary>The shipped configuration with one change applied to its JSON tree.</summary>
    public static string Mutated(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(ShippedText)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>Makes the asset store serve this text as the configuration.</summary>
    public static void UseConfig(string text) =>
        AssetStore.Register(InitDataModel.AssetPath, () => new TextAsset(InitDataModel.AssetPath, text));

    /// <summary>Makes the asset store serve these bytes, as a file holding them would be served.</summary>
    public static void UseConfigBytes(byte[] bytes) =>
        AssetStore.Register(InitDataModel.AssetPath, () => new TextAsset(InitDataModel.AssetPath, System.Text.Encoding.UTF8.GetString(bytes), bytes));

    public static List<GoodsData> Goods(int count, Func<int, bool> unlocked, string prefix = "hair_g") =>
        Enumerable.Range(0, count).Select(i => new GoodsData { _ID = i, name = prefix + i, doubleReward = 1f, isUnlock = unlocked(i) }).ToList();

    public static JsonObject Design(JsonObject root, int id) =>
        root["roadDatas"]!.AsArray().Select(n => n!.AsObject()).First(o => (int)o["_ID"]! == id);

    public static JsonArray Row(params int[] cells) => new(cells.Select(c => (JsonNode)c).ToArray());
}
