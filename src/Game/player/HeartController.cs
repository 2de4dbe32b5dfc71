using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Game.Player;

/// <summary>
/// A heart on the road: while she shines and is within 7 units along the road it flies to her, 5 units above her
/// position, where her own contact collects it.
/// </summary>
public sealed class HeartController : Behaviour
{
    public const float Reach = 7f;
    public const float FlySpeed = 25f;

    public IHeartTarget? playerController;
    public Rigidbody? rig;
    public bool isToMovePlayer;

    protected override void Start()
    {
        rig = GetComponent<Rigidbody>();
        playerController ??= FindTarget();
    }

    protected override void Update()
    {
        var target = playerController;
        if (target is null) return;
        var her = target.GetPlayerPosition();
        if (isToMovePlayer)
        {
            Transform.Position = MoveTowards(Transform.Position, her + new Vector3(0f, 5f, 0f), FlySpeed * Time.DeltaTime);
            return;
        }
        if (MathF.Abs(her.Z - Transform.Position.Z) <= Reach && target.HeartMagnet())
        {
            isToMovePlayer = true;
            if (rig is not null) GameObject.Destroy(rig);
            rig = null;
        }
    }

    private static IHeartTarget? _found;
    private static long _foundFrame = -1;

    /// <summary>
    /// The character is the object named "Player" with a component that serves hearts. Looked up once per frame for
    /// all hearts that start in it: a level lays dozens at once.
    /// </summary>
    private static IHeartTarget? FindTarget()
    {
        if (_foundFrame == Time.FrameCount && _found is not Component { IsDestroyed: true }) return _found;
        _foundFrame = Time.FrameCount;
        var player = GameObject.Find("Player");
        _found = player?.GetComponent<IHeartTarget>() ?? player?.GetComponentInChildren<IHeartTarget>();
        return _found;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    internal static void ResetStatics()
    {
        _found = null;
        _foundFrame = -1;
    }
}
