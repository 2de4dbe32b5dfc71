using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A spectator at the finish. Its body parts are merged into one skinned mesh when it is made (one draw instead of
/// one per part); when she wins it cheers or claps, each spectator after its own short delay so the crowd ripples.
/// </summary>
public sealed class NpcController : Behaviour
{
    public Animator? ani;

    private readonly Action<object?> _onWins;
    private readonly Action<object?> _onOver;
    private readonly Action _sayYes;
    private readonly Action _sayNo;
    private static readonly List<SkinnedMeshRenderer> Parts = new();
    private static readonly List<MeshRenderer> Riders = new();

    public NpcController()
    {
        _onWins = GameWins;
        _onOver = GameOver;
        _sayYes = () => ani?.SetInteger("Yes", GameRandom.RangeInclusive(0, 1));
        _sayNo = () => ani?.SetInteger("No", GameRandom.RangeInclusive(0, 1));
    }

    protected override void Awake()
    {
        ani = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        MsgManager.Add(MsgManagerType.GameWins, _onWins);
        MsgManager.Add(MsgManagerType.GameOver, _onOver);
        Parts.Clear();
        Riders.Clear();
        GameObject.GetComponentsInChildren(Parts, includeInactive: false);
        // Hair and hats ride on bones as plain meshes; merged too, the whole spectator is one draw.
        GameObject.GetComponentsInChildren(Riders, includeInactive: false);
        if (Parts.Count > 0) CombineSkinnedMgr.Shared.CombineObject(GameObject, Parts.ToArray(), Riders.ToArray(), true);
        Parts.Clear();
        Riders.Clear();
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.GameWins, _onWins);
        MsgManager.Remove(MsgManagerType.GameOver, _onOver);
        Tween.Kill(this);
    }

    public void GameWins(object? obj) => React(_sayYes);

    public void GameOver(object? obj) => React(_sayNo);

    private void React(Action set)
    {
        var wait = GameRandom.Range(0f, 1f);
        Tween.Sequence().SetTarget(this).AppendInterval(wait).AppendCallback(set);
    }

    internal static void ResetStatics()
    {
        Parts.Clear();
        Riders.Clear();
    }
}
