namespace Stylewalk.Game.Data;

/// <summary>Which designs recent generated levels used, so level assembly can avoid repeating them.</summary>
public sealed class RoadLevelModel : ModelBase
{
    public const string FileName = "NotesRoad";

    public NotesRoad notesRoad = new();

    /// <summary>Starts the notes of a newly generated level; the drawn ids are appended to it.</summary>
    public NotesRoadData AddLevelNotes()
    {
        var entry = new NotesRoadData();
        notesRoad.notesRoad.Add(entry);
        return entry;
    }

    /// <summary>Whether any remembered level, the current one included, used the design.</summary>
    public bool IsNoted(int id)
    {
        foreach (var entry in notesRoad.notesRoad)
            if (entry.notesRoad.Contains(id)) return true;
        return false;
    }

    /// <summary>
    /// Drops the oldest entries when a level is won: while the counter is below the current count minus two.
    /// One entry per won level keeps the two newest; entries left by lost attempts are thinned less.
    /// </summary>
    public void TrimNotes()
    {
        // Removing one at a time while k < count − 2 stops after ⌈(n − 2) / 2⌉ removals: drop them in one step.
        var list = notesRoad.notesRoad;
        list.RemoveRange(0, DroppedByTrim(list.Count));
    }

    /// <summary>How many of <paramref name="count"/> entries a trim drops.</summary>
    internal static int DroppedByTrim(int count) => count > 2 ? (count - 1) / 2 : 0;

    public override void SaveModelData() => DataToJson(notesRoad, FileName);

    public override void LoadModelData()
    {
        // The validator refuses a missing or null list and null entries.
        notesRoad = JsonToData<NotesRoad>(FileName, NotesRoad.Validate);
    }
}
