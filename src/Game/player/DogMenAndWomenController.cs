using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A man or woman standing in a lane. If she walks into the 4-unit-wide lane within 8 units of it, she stops and
/// strikes; then the struck one collapses (a man or the first woman) or falls (the second woman), and those standing
/// nearby beg or fall with it. Once she has reached or passed it, it takes no more part and is gone 3.5 s later.
/// </summary>
public sealed class DogMenAndWomenController : Behaviour
{
    public const float LaneHalfWidth = 2f;
    public const float Reach = 8f;
    public const float RemoveDelay = 3.5f;
    /// <summary>
    /// How far along the road a bystander may stand and still react to a strike. Figures further on have not seen it;
    /// without this limit every figure of the laid road would beg and vanish before she could reach them.
    /// </summary>
    public const float BystanderReach = 12f;

    private static readonly string[] Triggers = ["Men1", "Women1", "Women2"];

    public RoleType roleType;
    public IAttackTarget? playerController;
    public Transform? player;
    public Animator? ani;
    public bool isPlay = true;
    public bool isCG;

    private readonly Action<object?> _onAttack;
    private readonly Action<object?> _onKiss;
    private bool _leaving;

    public DogMenAndWomenController()
    {
        _onAttack = TriggerPlayerAttack;
        _onKiss = TriggerKiss;
    }

    protected override void Awake()
    {
        MsgManager.Add(MsgManagerType.TriggerPlayerAttack, _onAttack);
        MsgManager.Add(MsgManagerType.TriggerKiss, _onKiss);
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.TriggerPlayerAttack, _onAttack);
        MsgManager.Remove(MsgManagerType.TriggerKiss, _onKiss);
    }

    protected override void Start()
    {
        ani ??= GetComponentInChildren<Animator>(true);
        if (player is null || playerController is null)
            throw new InvalidOperationException($"roadside figure '{GameObject.Name}' stands without her: whoever lays it calls Meet");
        var role = (int)roleType;
        if ((uint)role < (uint)Triggers.Length) ani?.SetTrigger(Triggers[role]);
    }

    /// <summary>Hands the figure her model, whose position it watches, and whom it tells she walked into it.</summary>
    public void Meet(Transform model, IAttackTarget her)
    {
        player = model;
        playerController = her;
    }

    protected override void Update()
    {
        if (!isPlay || isCG || player is null) return;
        var p = player.Position;
        var o = Transform.Position;
        if (p.Z <= o.Z)
        {
            isCG = true;
            Leave();
        }
        if (p.X >= o.X - LaneHalfWidth && p.X <= o.X + LaneHalfWidth && p.Z <= o.Z + Reach)
        {
            isPlay = false;
            playerController?.TriggerAttack(roleType);
        }
    }

    /// <summary>w: the struck figure is a <see cref="RoleType.Women2"/>.</summary>
    public void TriggerPlayerAttack(object? obj)
    {
        if (isCG || obj is not bool w) return;
        if (!isPlay)
        {
            if (!w) Collapse();
            else if (roleType == RoleType.Women2) Fall();
            return;
        }
        if (!Nearby()) return;
        if (roleType == RoleType.Women2)
        {
            if (w) Fall();
        }
        else if (!w)
        {
            Beg();
        }
    }

    private void TriggerKiss(object? obj)
    {
    }

    private bool Nearby() => player is null || MathF.Abs(player.Position.Z - Transform.Position.Z) <= BystanderReach;

    private void Collapse()
    {
        ani?.Play("man_death");
        Leave();
    }

    private void Fall()
    {
        ani?.SetTrigger("fall2");
        Leave();
    }

    private void Beg()
    {
        ani?.Play("beg", 0.25f);
        if (player is not null)
        {
            var p = player.Position;
            // Turn on the spot only: keep upright whatever her height.
            var target = new Vector3(p.X, Transform.Position.Y, p.Z);
            if (Vector3.DistanceSquared(target, Transform.Position) > 1e-4f) Transform.LookAt(target);
        }
        Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        GameObject.Destroy(GameObject, RemoveDelay);
    }
}
