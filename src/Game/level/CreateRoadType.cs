namespace Stylewalk.Game.Level;

/// <summary>The structural role of a laid road piece; decides where the next piece starts.</summary>
public enum CreateRoadType
{
    start = 0,
    fork3 = 1,
    end = 2,
    bridge = 3,
    road = 4,
    derailment = 5,
}
