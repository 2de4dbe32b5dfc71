namespace Stylewalk.Game.Data;

/// <summary>One row of a design: exactly three cells, left to right.</summary>
public class RoadArrat
{
    public RoadType[] roadArray = [];
}
