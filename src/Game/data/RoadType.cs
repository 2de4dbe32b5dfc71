namespace Stylewalk.Game.Data;

/// <summary>
/// A design cell; each value is also the name of its tile template. The shipped designs assume: blank tiles are
/// plain road in three looks; slopes span whole rows (start rises, slope is the raised top, end comes down); mud
/// dirties her, showers wet her, a dryer dries her; man1, women1 and women2 are roadside figures standing in a lane.
/// </summary>
public enum RoadType
{
    blank1 = 0,
    blank2 = 1,
    blank3 = 2,
    slope_start = 3,
    slope = 4,
    slope_end = 5,
    mud = 6,
    shower1 = 7,
    shower2 = 8,
    shower3 = 9,
    dryer = 10,
    bridge = 11,
    fork3 = 12,
    man1 = 13,
    women1 = 14,
    mud1 = 15,
    women2 = 16,
}
