using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A robot station on the bridge. When she comes by, its robot (the station's child 0, waiting 10 units to the side)
/// glides in and goes to work: the comb robot starts the salon sparkle, the shears robot snips, the dryer robot gives
/// her a new hairstyle and ends the sparkle. Fires once.
/// </summary>
public sealed class RobotController : Behaviour
{
    public const int Comb = 0;
    public const int Shears = 1;
    public const int Dryer = 2;

    public Animator? ani;
    public int _ID;
    public bool isTrigger = true;

    public void Init(int _ID)
    {
        this._ID = _ID;
        ani = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponentInChildren<Animator>(true) : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTrigger || !other.GameObject.CompareTag("Player")) return;
        isTrigger = false;
        var seq = Tween.Sequence().SetTarget(GameObject);
        if (Transform.ChildCount > 0)
            seq.Append(Transform.GetChild(0).TweenMove(Transform.Position, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => ani?.SetTrigger("Play"));
        seq.AppendInterval(1f);
        seq.AppendCallback(Work);
    }

    private void Work()
    {
        switch (_ID)
        {
            case Comb:
                MsgManager.Invoke(MsgManagerType.RenovateRobotHairstyleFX, true);
                break;
            case Dryer:
                var index = ModelManager.GetModel<HairstyleModel>()?.SetRandomIndex() ?? -1;
                MsgManager.Invoke(MsgManagerType.RenovateHairstyle, index);
                MsgManager.Invoke(MsgManagerType.RenovateRobotHairstyleFX, false);
                break;
        }
    }

    protected override void OnDestroy() => Tween.Kill(GameObject);
}
