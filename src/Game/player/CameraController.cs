using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// The follow camera: a rig behind and above her that keeps its height and distance, holds its sideways position on
/// the road's line until a fork frees it, and keeps one viewing direction while she walks. At the finish it circles
/// her for a theme-dependent time, framed by <see cref="StageFraming"/> so that her whole figure stands clear of the
/// judges' board, then holds its angle while it keeps her framed; when the win panel opens it reframes her above
/// the panel's card.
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
    /// <summary>How long the view takes to ease from the follow camera into the finish shot, and between framings.</summary>
    public float shotBlendSeconds = 1.2f;

    // The finish shot: the angle about her it is seen from, the point it frames (her feet, smoothed) and the
    // framing it eases from.
    private bool _isFinishShot;
    private float _shotAzimuth;
    private Vector3 _shotFeet;
    private float _shotSeconds;
    private Vector3 _blendFromPosition;
    private Quaternion _blendFromRotation;
    private StageFraming.Band _band, _bandFrom;
    private float _bandSeconds;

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
            cameraRotateAround.Rotation = cameraTrans.Rotation;
        }
        Tween.DelayedCall(OrbitSeconds(ModelManager.GetModel<ClothingDescribeModel>()?.GetClothingDescribeData.describe), () => _isOrbiting = false).SetTarget(this);
        _isOrbiting = true;
        _isLookingAhead = false;
        if (target is not null && cameraTrans is not null)
        {
            _isFinishShot = true;
            _shotFeet = target.Position;
            _shotAzimuth = StageFraming.Azimuth(_shotFeet, cameraTrans.Position);
            _shotSeconds = 0f;
            _blendFromPosition = cameraTrans.Position;
            _blendFromRotation = cameraTrans.Rotation;
            _band = _bandFrom = StageFraming.Judging;
            _bandSeconds = shotBlendSeconds;
        }
    }

    /// <summary>The win panel is opening: ease the finish shot so that she stands between its title and its card.</summary>
    public void FrameForWinPanel()
    {
        if (!_isFinishShot) return;
        _bandFrom = CurrentBand();
        _band = StageFraming.WinPanel;
        _bandSeconds = 0f;
    }

    /// <summary>Whether the finish shot is framing her (from the finish line on).</summary>
    public bool IsFinishShot => _isFinishShot;

    private StageFraming.Band CurrentBand()
    {
        var w = Smooth(_bandSeconds / shotBlendSeconds);
        return new StageFraming.Band(_bandFrom.Top + (_band.Top - _bandFrom.Top) * w, _bandFrom.Bottom + (_band.Bottom - _bandFrom.Bottom) * w);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    public static float OrbitSeconds(string? theme) => theme switch
    {
        "First date" => 2.5f,
        "Go to work" => 3.5f,
        _ => 4f,
    };

    /// <summary>The orbit step: the angle the finish shot sees her from turns while the orbit runs.</summary>
    protected override void Update()
    {
        if (!_isOrbiting) return;
        // The turn eases in, so the view leaves the follow camera without a jolt.
        var ramp = Math.Clamp(_shotSeconds / shotBlendSeconds, 0f, 1f);
        _shotAzimuth -= orbitDegPerSecond * ramp * Time.DeltaTime * MathUtil.Deg2Rad;
    }

    /// <summary>Places the camera for the finish shot: framed on her, eased in from where the follow camera was.</summary>
    private void FinishShot(float dt)
    {
        _shotSeconds += dt;
        _bandSeconds += dt;
        // Her feet, smoothed, so that her stop at the end does not jolt the view.
        _shotFeet = Vector3.Lerp(_shotFeet, target!.Position, 1f - MathF.Exp(-8f * dt));
        if (cameraRotatePoint is not null) cameraRotatePoint.Position = _shotFeet;
        var camera = cameraTrans!.GameObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException("The follow camera's object carries no camera to frame her with.");
        var fov = camera.FieldOfView;
        var (position, rotation) = StageFraming.Solve(_shotFeet, StageFraming.FigureHeight, StageFraming.Direction(_shotAzimuth), StageFraming.Pitch, fov, CurrentBand());
        var w = Smooth(_shotSeconds / shotBlendSeconds);
        if (w < 1f)
        {
            // Eased in about her, not straight across: ground distance and height close in while the angle turns,
            // so the view comes down behind her instead of sweeping through what stands between.
            var from = _blendFromPosition - _shotFeet;
            var to = position - _shotFeet;
            var fromR = MathF.Sqrt(from.X * from.X + from.Z * from.Z);
            var toR = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            var ground = StageFraming.Direction(_shotAzimuth) * (fromR + (toR - fromR) * w);
            position = _shotFeet + new Vector3(ground.X, from.Y + (to.Y - from.Y) * w, ground.Z);
            rotation = Quaternion.Slerp(_blendFromRotation, rotation, w);
        }
        cameraTrans.Position = position;
        cameraTrans.Rotation = rotation;
        if (cameraRotateAround is not null)
        {
            cameraRotateAround.Position = cameraTrans.Position;
            cameraRotateAround.Rotation = cameraTrans.Rotation;
        }
        _lookPoint = _shotFeet + new Vector3(0f, StageFraming.FigureHeight / 2f, 0f);
        if (cameraLookAt is not null) cameraLookAt.Position = _lookPoint;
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

        if (_isFinishShot) FinishShot(dt);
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
