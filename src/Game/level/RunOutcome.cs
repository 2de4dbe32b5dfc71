namespace Stylewalk.Game.Level;

/// <summary>How a level's run stands: still on the road, won at the finish line, or lost in a fall.</summary>
public enum RunOutcome
{
    Playing,
    Won,
    Lost,
}
