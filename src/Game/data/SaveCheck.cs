using System.Globalization;
using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>
/// The checks a save record's validator is made of. Each gives null when the field is acceptable, else the field's
/// name and what is wrong with it, which the load logs with the file's name. A missing optional field is acceptable
/// (it keeps its default); a field that is present must have the right type and range.
/// </summary>
internal static class SaveCheck
{
    public static string? Root(JsonElement root) => root.ValueKind == JsonValueKind.Object ? null : "the content is not a JSON object";

    public static string? Int(JsonElement obj, string field, bool required, int min = int.MinValue, int max = int.MaxValue) =>
        Int(obj, field, required, min, max, out _);

    public static string? Int(JsonElement obj, string field, bool required, int min, int max, out int value)
    {
        value = 0;
        if (!obj.TryGetProperty(field, out var e)) return required ? field + ": missing" : null;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out value)) return field + ": not a 32-bit whole number";
        if (value < min) return $"{field}: {value} is below {min}";
        if (value > max) return $"{field}: {value} is above {max}";
        return null;
    }

    public static string? Float(JsonElement obj, string field, bool required, float min, float max)
    {
        if (!obj.TryGetProperty(field, out var e)) return required ? field + ": missing" : null;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v) || !double.IsFinite(v) || !float.IsFinite((float)v))
            return field + ": not a finite number";
        if (v < min || v > max)
            return string.Create(CultureInfo.InvariantCulture, $"{field}: {v} is outside {min} to {max}");
        return null;
    }

    public static string? Bool(JsonElement obj, string field, bool required)
    {
        if (!obj.TryGetProperty(field, out var e)) return required ? field + ": missing" : null;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : field + ": not true or false";
    }

    public static string? String(JsonElement obj, string field, bool required)
    {
        if (!obj.TryGetProperty(field, out var e)) return required ? field + ": missing" : null;
        return e.ValueKind == JsonValueKind.String ? null : field + ": not a string";
    }

    /// <summary>An array field; <paramref name="array"/> is undefined when it is absent (and optional).</summary>
    public static string? Array(JsonElement obj, string field, bool required, out JsonElement array)
    {
        array = default;
        if (!obj.TryGetProperty(field, out var e)) return required ? field + ": missing" : null;
        if (e.ValueKind != JsonValueKind.Array) return field + ": not a list";
        array = e;
        return null;
    }

    /// <summary>Runs <paramref name="item"/> on every element of a list; the first failure names its index.</summary>
    public static string? Each(JsonElement array, string field, Func<JsonElement, string?> item)
    {
        if (array.ValueKind != JsonValueKind.Array) return null;
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (item(e) is { } why) return $"{field}[{i}]: {why}";
            i++;
        }
        return null;
    }

    /// <summary>A shop item of the goods lists.</summary>
    public static string? Goods(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "not an item";
        return String(e, "name", required: true)
            ?? Bool(e, "isUnlock", required: true)
            ?? Int(e, "_ID", required: false)
            ?? Int(e, "goodsType", required: false, min: 0)
            ?? Float(e, "doubleReward", required: false, 0f, 1000f);
    }
}
