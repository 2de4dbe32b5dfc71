namespace Stylewalk.Game.Data;

/// <summary>A pool's label; the game uses pools by position, not by this value.</summary>
public enum RoadDifficultyType
{
    ordinary = 0,
    simple = 1,
    Difficulty = 2,
}
