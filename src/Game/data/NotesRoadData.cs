/*
 * Holds one level's ids and checks their JSON before it becomes a record.
 */
using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>The design ids one generated level drew, in drawing order.</summary>
public class NotesRoadData
{
    public List<int> notesRoad = new();

    internal static string? Validate(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "not a level's notes";
        // The kind is tested first because TryGetInt32 throws on non-numbers; 12.5 and 3000000000
        // are refused.
        return SaveCheck.Array(entry, nameof(notesRoad), required: true, out var ids)
            ?? SaveCheck.Each(ids, nameof(notesRoad), id => id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out _) ? null : "not a design id");
    }
}
