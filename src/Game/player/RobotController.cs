using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A robot station on the bridge. When she comes by, its robot (waiting 10 units to the side) glides in and goes to work: the comb robot starts the salon sparkle, the shears robot snips, the dryer robot gives
/// her a new hairstyle and ends the sparkle. Fires once.
/// </summary>
public sealed class RobotController : Behaviour
{
    public const int Comb = 0;
    public const int Shears = 1;
    public const int Dryer = 2;

    public Animator? ani;

    // Made with the robot: made when she arrives, they would allocate while she walks.
    private readonly Action _play, _work;

    public RobotController()
    {
        _play = () => ani?.SetTrigger("Play");
        _work = Work;
    }
    public int _ID;
    public bool isTrigger = true;
    private RoadRobot? _robot;

    /// <summary>The robot this station calls in.</summary>
    public RoadRobot Robot => _robot ?? throw new InvalidOperationException("The robot station was never given its robot.");

    public void Init(int id, RoadRobot robot)
    {
        _ID = id;
        _robot = robot;
        ani = robot.Animator;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTrigger || !other.GameObject.CompareTag("Player")) return;
        isTrigger = false;
        var seq = Tween.Sequence().SetTarget(GameObject);
        seq.Append(Robot.Transform.TweenMove(Transform.Position, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(_play);
        seq.AppendInterval(1f);
        seq.AppendCallback(_work);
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
