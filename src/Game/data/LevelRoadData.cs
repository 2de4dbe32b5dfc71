namespace Stylewalk.Game.Data;

/// <summary>A hand-made level: "start", "fork3", "end", "bridge" or a design id, in walking order.</summary>
public class LevelRoadData
{
    public int levelID;
    public string describe = "";
    public string[] roadTypes = [];
}
