using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>Save file "NotesRoad": one entry per remembered generated level, oldest first.</summary>
public class NotesRoad
{
    public List<NotesRoadData> notesRoad = new();

    internal static string? Validate(JsonElement root) =>
        SaveCheck.Root(root)
        ?? SaveCheck.Array(root, nameof(notesRoad), required: true, out var levels)
        ?? SaveCheck.Each(levels, nameof(notesRoad), NotesRoadData.Validate);
}
