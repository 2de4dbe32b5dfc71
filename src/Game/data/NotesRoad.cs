namespace Stylewalk.Game.Data;

/// <summary>Save file "NotesRoad": one entry per remembered generated level, oldest first.</summary>
public class NotesRoad
{
    public List<NotesRoadData> notesRoad = new();
}
