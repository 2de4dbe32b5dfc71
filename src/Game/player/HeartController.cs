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
        if (playerController is null) throw new InvalidOperationException($"heart '{GameObject.Name}' was laid without her: whoever makes hearts hands her over");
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

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
