namespace Stylewalk.Game.Data;

/// <summary>Save file "GameWinsData": steps filled on the win panel's unlock bar, 0 to 3.</summary>
public class GameWinsData
{
    public int unlockCount;
}
