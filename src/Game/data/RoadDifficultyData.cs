namespace Stylewalk.Game.Data;

/// <summary>A pool of design ids that generated levels draw from.</summary>
public class RoadDifficultyData
{
    public RoadDifficultyType roadDifficultyType;
    public int[] roadIDs = [];
}
