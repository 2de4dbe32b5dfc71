namespace Stylewalk.Game.Data;

/// <summary>One road-piece design. The first row listed lies farthest along the road; the last is where the piece starts.</summary>
public class RoadData
{
    public int _ID;
    public RoadArrat[] roadArray = [];
}
