/*
 * Keys the listener lists in MsgManager; payloads travel as plain objects, so the sender and
 * listeners of a kind must agree on the payload's type.
 */
namespace Stylewalk.Game.Frame;

/// <summary>Message kinds of the bus. The numbers are fixed: tools and logs refer to them.</summary>
public enum MsgManagerType
{
    RefreshCoinCount = 0,
    RefreshAudioVolume = 1,
    RefreshIsVibrate = 2,
    RefreshLevelNumber = 3,
    RoleMoveEnter = 4,
    RoleMoveExit = 5,
    RoleMoveStay = 6,
    TriggerSelectRoad = 7,
    CameraLockTrue = 8,
    CameraLockFalse = 9,
    TriggerFinishLine = 10,
    ChangingClothes = 11,
    SelectGoods = 12,
    RenovateHairstyle = 13,
    RenovateAccessory = 14,
    ShowHeartCount = 15,
    TriggerRoadMud = 16,
    TriggerRoadShower = 17,
    TriggerRoadDryer = 18,
    GameWins = 19,
    GameOver = 20,
    RenovateRobotHairstyleFX = 21,
    ReduceHeartCount = 22,
    ChangingClothesFX = 23,
    GameOverAnimator = 24,
    TriggerPlayerAttack = 25,
    /// <summary>
    /// A member inserted without a number just before this one would also become 26, and both names
    /// would share one listener list.
    /// </summary>
    TriggerKiss = 26,
}
