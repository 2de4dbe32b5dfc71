/*
 * Walks a parsed JSON tree and appends one message per missing field or wrong kind to the caller's
 * list; nothing is returned, so a list left empty is the pass. Run checks the root, then hands
 * each element of a top-level array, together with its path, to the method for that kind of
 * record. Those methods are built from Field, Array, Int and Enum, and nearly all their kind tests
 * end in Kind. A failed check stops only the descent below that value, so its siblings are still
 * checked. Properties that no method asks for pass without a message.
 */
using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>
/// Checks the JSON tree of a configuration against the record layout before anything is deserialised, so that
/// every missing field and wrong type is reported by its place instead of the first one ending the check.
/// </summary>
internal sealed class ConfigShapeCheck
{
    /// <summary>Places are written as JSON paths from the document's root.</summary>
    private const string Root = "$";

    /// <summary>
    /// Owned by the caller and only appended to here; the caller reads the outcome from it.
    /// </summary>
    private readonly List<string> _messages;

    private ConfigShapeCheck(List<string> messages) => _messages = messages;

    /// <summary>
    /// The elements belong to the caller's JsonDocument, which must stay open until this returns.
    /// The messages are plain strings and outlive it.
    /// </summary>
    public static void Run(JsonElement root, List<string> messages)
    {
        var c = new ConfigShapeCheck(messages);
        if (root.ValueKind != JsonValueKind.Object)
        {
            messages.Add($"$: the configuration must be one JSON object, found {Describe(root)}");
            return;
        }
        c.Array(root, "roadDatas", Root, true, c.RoadData);
        // Not required, so an absent levelRoadData passes; one that is present but null is still
        // reported, because null is not an array.
        c.Array(root, "levelRoadData", Root, false, c.LevelRoadData);
        c.Array(root, "roadDifficultys", Root, true, c.Pool);
        c.Array(root, "clothingDescribes", Root, true, c.Theme);
        c.Array(root, "allClothingData", Root, true, c.Clothing);
        // Field has already reported a missing or ill-typed shop object, so the two lists inside
        // it are then skipped without further messages.
        if (c.Field(root, "shopGoodsDatas", Root, true, JsonValueKind.Object, "an object") is { } shop)
        {
            c.Array(shop, "hairstyleData", Root + ".shopGoodsDatas", true, c.Goods);
            c.Array(shop, "accessoryData", Root + ".shopGoodsDatas", true, c.Goods);
        }
    }

    private void RoadData(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        Int(e, "_ID", at, true);
        // The name roadArray occurs at two levels: the outer one holds row objects, and each row
        // holds its cells in its own roadArray. A cell's path therefore reads like
        // $.roadDatas[2].roadArray[0].roadArray[1].
        Array(e, "roadArray", at, true, (row, rowAt) =>
        {
            if (!IsObject(row, rowAt)) return;
            Array(row, "roadArray", rowAt, true, (cell, cellAt) => Enum(cell, cellAt, "RoadType", (int)RoadType.women2));
        });
    }

    private void LevelRoadData(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        Int(e, "levelID", at, false);
        Field(e, "describe", at, false, JsonValueKind.String, "a string");
        Array(e, "roadTypes", at, true, (s, sAt) => Kind(s, sAt, JsonValueKind.String, "a string"));
    }

    private void Pool(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        // Looked up directly rather than through Field, so an absent value passes, while a present
        // one of any kind goes to Enum and is judged there.
        if (e.TryGetProperty("roadDifficultyType", out var t)) Enum(t, at + ".roadDifficultyType", "RoadDifficultyType", (int)RoadDifficultyType.Difficulty);
        Array(e, "roadIDs", at, true, (id, idAt) => Int(id, idAt));
    }

    private void Theme(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        Int(e, "_ID", at, false);
        Field(e, "describe", at, true, JsonValueKind.String, "a string");
        foreach (var slot in new[] { "upper_Body", "lower_Body", "shoe_Body" })
            Array(e, slot, at, true, (s, sAt) => Kind(s, sAt, JsonValueKind.String, "a string"));
    }

    private void Clothing(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        Field(e, "name", at, true, JsonValueKind.String, "a string");
        // Field lets every JSON number through, 1.5 included; Enum then refuses the fraction and
        // checks the range.
        if (Field(e, "clothingType", at, true, JsonValueKind.Number, "a number") is { } t) Enum(t, at + ".clothingType", "ClothingType", (int)ClothingType.Shoe_Body);
        if (Field(e, "bodyType", at, true, JsonValueKind.Number, "a number") is { } b) Enum(b, at + ".bodyType", "BodyType", (int)BodyType.Nil);
    }

    private void Goods(JsonElement e, string at)
    {
        if (!IsObject(e, at)) return;
        Int(e, "_ID", at, false);
        Field(e, "name", at, true, JsonValueKind.String, "a string");
        if (e.TryGetProperty("goodsType", out var t)) Enum(t, at + ".goodsType", "GoodsType", (int)GoodsType.Earrings);
        // Only the kind is checked here; that the number is positive and finite is checked by
        // ConfigValidator.CheckShop.
        Field(e, "doubleReward", at, true, JsonValueKind.Number, "a number");
        // JSON booleans have two value kinds, True and False, so Field, which compares with a
        // single kind, cannot check them.
        if (!e.TryGetProperty("isUnlock", out var u)) _messages.Add($"{at}: missing field \"isUnlock\"");
        else if (u.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) _messages.Add($"{at}.isUnlock: expected true or false, found {Describe(u)}");
    }

    /// <summary>
    /// An empty array passes and the item callback never runs; rules about how many elements are
    /// needed belong to ConfigValidator.
    /// </summary>
    private void Array(JsonElement parent, string name, string at, bool required, Action<JsonElement, string> item)
    {
        if (Field(parent, name, at, required, JsonValueKind.Array, "an array") is not { } arr) return;
        var path = Join(at, name);
        var i = 0;
        foreach (var e in arr.EnumerateArray()) item(e, $"{path}[{i++}]");
    }

    /// <summary>
    /// Returns null both for an absent field and for a wrong kind. Absence is reported at the
    /// parent's path, a wrong kind at the field's own path. The parent must be an object, since
    /// TryGetProperty throws on other kinds; that is why the record methods test IsObject first.
    /// </summary>
    private JsonElement? Field(JsonElement parent, string name, string at, bool required, JsonValueKind kind, string expected)
    {
        if (!parent.TryGetProperty(name, out var v))
        {
            if (required) _messages.Add($"{at}: missing field \"{name}\"");
            return null;
        }
        return Kind(v, Join(at, name), kind, expected) ? v : null;
    }

    private void Int(JsonElement parent, string name, string at, bool required)
    {
        if (Field(parent, name, at, required, JsonValueKind.Number, "a whole number") is { } v) Int(v, Join(at, name));
    }

    /// <summary>
    /// Kind has to come first because TryGetInt32 throws on a value that is not a number. It
    /// returns false for a fraction or a value outside 32 bits, such as 3000000000.
    /// </summary>
    private bool Int(JsonElement v, string at)
    {
        if (!Kind(v, at, JsonValueKind.Number, "a whole number")) return false;
        if (v.TryGetInt32(out _)) return true;
        _messages.Add($"{at}: expected a whole number, found {v.GetRawText()}");
        return false;
    }

    /// <summary>
    /// Accepts the whole range 0 to max, with max taken from the member the caller names, so a
    /// member added above that one is refused until the call is changed. For GoodsType the bound is
    /// 3, and a 4 is reported as "4 is not a GoodsType (0 to 3)".
    /// </summary>
    private void Enum(JsonElement v, string at, string type, int max)
    {
        if (!Int(v, at)) return;
        var n = v.GetInt32();
        if (n < 0 || n > max) _messages.Add($"{at}: {n} is not a {type} (0 to {max})");
    }

    private bool IsObject(JsonElement e, string at) => Kind(e, at, JsonValueKind.Object, "an object");

    private bool Kind(JsonElement v, string at, JsonValueKind kind, string expected)
    {
        if (v.ValueKind == kind) return true;
        _messages.Add($"{at}: expected {expected}, found {Describe(v)}");
        return false;
    }

    private static string Join(string at, string name) => at + "." + name;

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string \"" + Shorten(v.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// A text of 40 characters stays whole; one of 41 is cut to 40 and gains the ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
