namespace Stylewalk.Game.Data;

/// <summary>The design ids one generated level drew, in drawing order.</summary>
public class NotesRoadData
{
    public List<int> notesRoad = new();
}
