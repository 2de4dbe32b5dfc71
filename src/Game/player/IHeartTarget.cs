using System.Numerics;

namespace Stylewalk.Game.Player;

/// <summary>What a resting heart asks of the character to decide whether to fly to her, and where she is.</summary>
public interface IHeartTarget
{
    Vector3 GetPlayerPosition();

    /// <summary>True while she shines and draws hearts in.</summary>
    bool HeartMagnet();
}
