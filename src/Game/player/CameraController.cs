using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// The follow camera: a rig behind and above her that keeps its height and distance, holds its sideways position on
/// the road's line until a fork frees it, and keeps one viewing direction while she walks. At the finish it circles
/// the end stage for a theme-dependent time, then holds still.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform? target;
    public float distanceUp = 14f;
    /// <summary>How far behind her (toward +z, where she came from) the rig stays.</summary>
    public float distanceAway = 18f;
    public float lookUp = 2f;
    /// <summary>How far ahead of her (toward −z) the camera looks, so the road coming up shows above her.</summary>
    public float lookForward = 3f;
    public float smooth = 10f;
    public Transform? headText;
    private Vector3 _lookOffset;
    private bool _isCameraLocked = true;
    private float _lockedX;
    private bool _isLookingAhead = true;
    private Vector3 _lookPoint;
    public Transform? cameraLookAt;
    public Transform? cameraRotateAround;
    public Transform? cameraRotatePoint;
    public Transform? cameraTrans;
    private bool _isOrbiting;
    private float _settleSeconds;
    // The look offset is measured again each frame for the first half second only.
    private bool _isSettling = true;
    private float _currentX;
    private const float FollowSpeed = 15f;

    public float orbitDegPerSecond = 42f;
    /// <summary>Units per second the orbiting camera closes in on the stage; it starts from the wide follow view.</summary>
    public float orbitInward = 2.5f;
    public float orbitDrop = 0.6f;

    private readonly Action<object?> _onLock, _onUnlock, _onFinish;
    private bool _snapped;

    public CameraController()
    {
        _onLock = CameraLockTrue;
        _onUnlock = CameraLockFalse;
        _onFinish = TriggerFinishLine;
    }

    public bool IsCameraLock => _isCameraLocked;
    public float CameraLockX => _lockedX;
    public bool IsRotateAround => _isOrbiting;
    public float TempX => _currentX;

    protected override void Awake()
    {
        MsgManager.Add(MsgManagerType.CameraLockTrue, _onLock);
        MsgManager.Add(MsgManagerType.CameraLockFalse, _onUnlock);
        MsgManager.Add(MsgManagerType.TriggerFinishLine, _onFinish);
    }

    /// <summary>Puts the rig at its place behind her at once, so the first frames do not swoop in.</summary>
    public void Snap()
    {
        if (target is null) return;
        var goal = Goal();
        _currentX = _isCameraLocked ? _lockedX : goal.X;
        Transform.Position = new Vector3(_currentX, goal.Y, goal.Z);
        if (cameraTrans is not null) cameraTrans.Position = Transform.Position;
        Measure();
        _snapped = true;
    }

    private Vector3 Goal() => target!.Position + new Vector3(0f, distanceUp, distanceAway);

    private void Measure()
    {
        if (target is null || cameraTrans is null) return;
        _lookPoint = target.Position + new Vector3(0f, lookUp, -lookForward);
        if (cameraLookAt is not null) cameraLookAt.Position = _lookPoint;
        _lookOffset = _lookPoint - cameraTrans.Position;
        cameraTrans.LookAt(_lookPoint);
    }

    public void CameraLockTrue(object? obj)
    {
        _isCameraLocked = true;
        if (obj is float x) _lockedX = x;
    }

    public void CameraLockFalse(object? obj) => _isCameraLocked = false;

    public void TriggerFinishLine(object? obj)
    {
        // The orbit turns about the end stop ahead of her, where she will pose. The finish line is only ever
        // crossed on the finish piece: the message's own finish when it names one, else the scene's.
        if (cameraRotatePoint is not null && target is not null)
        {
            var finish = obj as FinishPiece ?? SceneQuery.Find<FinishPiece>()
                ?? throw new InvalidOperationException("The finish line was crossed in a scene without a finish piece.");
            cameraRotatePoint.Position = finish.EndStop.Transform.Position;
        }
        if (cameraRotateAround is not null && cameraTrans is not null)
        {
            cameraRotateAround.Position = cameraTrans.Position;
            if (cameraRotatePoint is not null)
            {
                var pivot = cameraRotatePoint.Position;
                cameraRotateAround.LookAt(new Vector3(pivot.X, cameraRotateAround.Position.Y, pivot.Z));
            }
        }
        Tween.DelayedCall(OrbitSeconds(ModelManager.GetModel<ClothingDescribeModel>()?.GetClothingDescribeData.describe), () => _isOrbiting = false).SetTarget(this);
        _isOrbiting = true;
        _isLookingAhead = false;
    }

    public static float OrbitSeconds(string? theme) => theme switch
    {
        "First date" => 2.5f,
        "Go to work" => 3.5f,
        _ => 4f,
    };

    protected override void Update()
    {
        if (!_isOrbiting || cameraRotateAround is null || cameraRotatePoint is null || cameraTrans is null) return;
        var dt = Time.DeltaTime;
        var pivot = cameraRotatePoint.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -orbitDegPerSecond * dt * MathUtil.Deg2Rad);
        cameraRotateAround.Position = pivot + Vector3.Transform(cameraRotateAround.Position - pivot, turn);
        cameraRotateAround.Rotation = Quaternion.Normalize(turn * cameraRotateAround.Rotation);
        cameraRotateAround.Position += cameraRotateAround.Forward * (orbitInward * dt) + new Vector3(0f, -orbitDrop * dt, 0f);
        cameraTrans.Position = cameraRotateAround.Position;
    }

    protected override void LateUpdate() => CameraMove();

    private void CameraMove()
    {
        if (target is null || cameraTrans is null) return;
        if (!_snapped) Snap();
        var dt = Time.DeltaTime;
        if (_isSettling)
        {
            _settleSeconds += dt;
            if (_settleSeconds >= 0.5f) _isSettling = false;
            Measure();
        }
        var goal = Goal();
        var xGoal = _isCameraLocked ? _lockedX : target.Position.X;
        _currentX = MathUtil.MoveTowards(_currentX, xGoal, FollowSpeed * dt);
        // Exponential approach: the same path at any frame rate, and never past the goal.
        var k = 1f - MathF.Exp(-smooth * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, new Vector3(_currentX, goal.Y, goal.Z), k);

        if (_isOrbiting)
        {
            _lookPoint = target.Position + new Vector3(0f, lookUp + 0.5f, 0f);
            if (cameraLookAt is not null)
            {
                cameraLookAt.Position = Vector3.Lerp(cameraLookAt.Position, _lookPoint, 1f - MathF.Exp(-10f * dt));
                cameraTrans.LookAt(cameraLookAt.Position);
            }
            else cameraTrans.LookAt(_lookPoint);
        }
        else if (_isLookingAhead)
        {
            cameraTrans.Position = Transform.Position;
            _lookPoint = cameraTrans.Position + _lookOffset;
            if (cameraLookAt is not null) cameraLookAt.Position = MoveTowards(cameraLookAt.Position, _lookPoint, FollowSpeed * dt);
            cameraTrans.LookAt(_lookPoint);
        }
        headText?.LookAt(cameraTrans.Position);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.CameraLockTrue, _onLock);
        MsgManager.Remove(MsgManagerType.CameraLockFalse, _onUnlock);
        MsgManager.Remove(MsgManagerType.TriggerFinishLine, _onFinish);
        Tween.Kill(this);
    }
}
