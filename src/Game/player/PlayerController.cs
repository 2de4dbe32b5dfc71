using System.Numerics;
using Qv;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>
/// The walking character: waits for the first tap, then walks toward a look-at point that the finger, the lane
/// under her or the bridge balance moves. Her contacts with the road and the heart counter live in the other half
/// of this class.
/// </summary>
public sealed partial class PlayerController : Behaviour, IHeartTarget, IAttackTarget
{
    public const float SteerScale = 3.2f;
    public const float RoadHalfWidth = 4f;
    public const float LookAhead = 5f;
    public const float BridgeSwayDegPerSecond = 10f;
    public const float BridgeLeanDegPerSecond = 50f;
    public const float BridgeTipDeg = 18f;
    /// <summary>How fast a lean past the tipping angle drags the look-at point sideways (half a unit per 60 Hz frame).</summary>
    public const float BridgeSlideSpeed = 30f;
    public const float FallLimit = -12f;

    public static PlayerController? Instance { get => Stylewalk.Game.Frame.Instances.Get<PlayerController>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    public float speed = 6f;
    public float speedTemp;
    public float gravity = 20f;
    public int mayLayerMask = Physics.AllLayers;
    public CharacterController controller = null!;
    public ClothingDescribeModel? clothingDescribeModel;
    public PlayerModel? playerModel;
    public Vector3 moveDirection_3;
    // Her parts, handed over by the builder that made her (Attach); never searched for.
    public Transform playerTransform = null!;
    public Transform playerBase = null!;
    public Transform lookAtTransform = null!;
    public Transform rayBase = null!;
    public Transform rayTransformBase = null!;
    public Transform rayTransform_Left = null!;
    public Transform rayTransform_Right = null!;
    public Transform heartCountTrans = null!;
    public Label heartCountText = null!;
    private HeartCounter _hearts = null!;
    public Animator ani = null!;
    public Transform roleTransform = null!;
    public Vector3 rayCentrePosition;
    private PlayerState _playerState;
    public ParticleSystem getWet = null!;
    public ParticleSystem customplay = null!;
    public ParticleSystem hairdressing = null!;
    public ParticleSystem clean = null!;
    public ParticleSystem wearClothes = null!;
    public GameObject spotLight = null!;
    private GameObject _mudOverlay = null!;
    private PlayerRig? _rig;
    public bool isRay;
    public bool isPlay;
    public bool isButtonDown = true;
    public bool isLookRotate;
    public bool isTriggerBridge;
    public bool isRLMove = true;
    public bool isRotate_L;
    public bool isBridgeGameOver;
    public bool isLookAtMove;
    public Vector2 moveDirection;
    public int heartID;
    public int changingCount;
    public bool isTriggerTrap;
    public float triggerTrapCD;
    public bool isShine;

    private bool _setUp;
    private bool _moved;
    private readonly Action<object?> _onEnter, _onStay, _onExit, _onShowHeart, _onRobotFx, _onReduceHeart, _onClothesFx, _onGameOverAnimator;

    // Callbacks of the road's moments, made with her: made at the moment itself, each would allocate while she walks.
    private readonly Action _forkReached, _forkTurn, _announceGate, _stopClean, _endAction, _finalPose, _showScoreboard;

    public PlayerController()
    {
        _forkReached = ForkReached;
        _forkTurn = () => isLookRotate = true;
        _announceGate = () => MsgManager.Invoke(MsgManagerType.TriggerSelectRoad, _chosenGate);
        _stopClean = () => clean.Stop();
        _endAction = EndAction;
        _finalPose = StrikeFinalPose;
        _showScoreboard = ShowScoreboard;
        _onEnter = RoleMoveEnter;
        _onStay = RoleMoveStay;
        _onExit = RoleMoveExit;
        _onShowHeart = ShowHeartCount;
        _onRobotFx = RenovateRobotHairstyleFX;
        _onReduceHeart = ReduceHeartCount;
        _onClothesFx = ChangingClothesFX;
        _onGameOverAnimator = GameOverAnimator;
    }

    public PlayerState playerState
    {
        get => _playerState;
        set
        {
            _playerState = value;
            Run.SetCondition(value);
            ani?.SetInteger("Condition", (int)value);
            _mudOverlay.SetActive(value == PlayerState.dirty);
            RefreshSpotlight();
        }
    }

    /// <summary>
    /// The follow camera watches from behind her, so a finger moving right (negative in drag terms: previous minus
    /// current) must carry her toward world +x, to the right of the screen.
    /// </summary>
    public float Steer => -moveDirection.X;

    protected override void Awake()
    {
        Instance = this;
        MsgManager.Add(MsgManagerType.RoleMoveEnter, _onEnter);
        MsgManager.Add(MsgManagerType.RoleMoveStay, _onStay);
        MsgManager.Add(MsgManagerType.RoleMoveExit, _onExit);
        MsgManager.Add(MsgManagerType.ShowHeartCount, _onShowHeart);
        MsgManager.Add(MsgManagerType.RenovateRobotHairstyleFX, _onRobotFx);
        MsgManager.Add(MsgManagerType.ReduceHeartCount, _onReduceHeart);
        MsgManager.Add(MsgManagerType.ChangingClothesFX, _onClothesFx);
        MsgManager.Add(MsgManagerType.GameOverAnimator, _onGameOverAnimator);
    }

    /// <summary>Takes her parts from the rig her builder made; the builder calls it right after adding this component.</summary>
    /// <summary>The camera rig following her; null when she was built without a camera.</summary>
    public CameraController? Follow { get; internal set; }

    /// <summary>Her parts; throws before the builder attached them.</summary>
    public PlayerRig Rig => _rig ?? throw new InvalidOperationException("PlayerController has no rig: she must be built by PlayerSceneSetup, which attaches it");

    public void Attach(PlayerRig rig)
    {
        _rig = rig.Checked();
        playerTransform = rig.Body;
        playerBase = rig.ModelBase;
        lookAtTransform = rig.LookAt;
        rayBase = rig.RayBase;
        rayTransformBase = rig.RayTransformBase;
        rayTransform_Left = rig.RayLeft;
        rayTransform_Right = rig.RayRight;
        heartCountTrans = rig.HeartCounter;
        heartCountText = rig.HeartCountLabel;
        roleTransform = rig.Role;
        ani = rig.Animator;
        controller = rig.Mover;
        _mudOverlay = rig.MudOverlay;
        spotLight = rig.Spotlight;
        getWet = rig.GetWet;
        customplay = rig.HeartPickup;
        hairdressing = rig.HairSalon;
        clean = rig.Clean;
        wearClothes = rig.WearClothes;
    }

    protected override void Start() => SetUp();

    /// <summary>Fetches her models and readies her parts; runs once, before her first frame.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        if (_rig is null) throw new InvalidOperationException("PlayerController has no rig: she must be built by PlayerSceneSetup, which attaches it");
        _setUp = true;
        _playerState = PlayerState.normal;
        _hearts = new HeartCounter(_rig);
        rayCentrePosition = rayTransformBase.Position;
        playerModel = ModelManager.GetModel<PlayerModel>();
        clothingDescribeModel = ModelManager.GetModel<ClothingDescribeModel>();
        getWet.Stop();
        customplay.Stop();
        hairdressing.Stop();
        clean.Stop();
        wearClothes.Stop();
        speedTemp = speed;
    }

    protected override void Update()
    {
        if (isButtonDown && StartPressed() && !ManagementTool.IsPointerOverUiElement()) StartRun();
        if (isPlay && playerTransform.Position.Y < FallLimit)
        {
            // Off the road where no water catches her: the run is lost all the same.
            Fall();
        }
        if (isPlay)
        {
            TriggerTrap();
            Movement();
            var her = playerTransform.Position;
            var look = lookAtTransform.Position;
            if (look.Z < her.Z) playerTransform.LookAt(new Vector3(look.X, her.Y, look.Z));
        }
        FollowRig();
    }

    /// <summary>
    /// A tap; on a desktop also Space, Enter or the pad's A button, unless a panel shows a main button: the keys
    /// are that panel's then (Enter has already pressed it).
    /// </summary>
    private static bool StartPressed() =>
        Input.PointerDown ||
        ((Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GamepadADown) && UiSystem.DefaultButton is null);

    public void StartRun()
    {
        isPlay = true;
        isButtonDown = false;
        ani.SetBool("Walk", true);
        PlayerPanels.Close(PanelName.CustomizeButtonPanel);
        QVManager.Instance?.TrackGameStart();
        QvGameEvent.gameStart?.Invoke();
    }

    private void FollowRig()
    {
        var her = playerTransform.Position;
        rayBase.Position = new Vector3(her.X, 0f, her.Z);
        if (isLookRotate) rayBase.Rotation = playerTransform.Rotation;
        heartCountTrans.Position = her;
    }

    private void Movement()
    {
        var dt = Time.DeltaTime;
        var her = playerTransform.Position;
        var toLook = lookAtTransform.Position - her;
        var d = toLook.LengthSquared() > 1e-12f ? Vector3.Normalize(toLook) : Vector3.Zero;
        var clampDue = false;
        if (isRay) RayCentre();
        else if (isTriggerBridge) BridgeController();
        else if (isRLMove)
        {
            d.X = Steer * SteerScale;
            clampDue = true;
        }

        // Before her first move the mover has not felt the ground yet; she starts on it.
        if (controller.IsGrounded || !_moved)
        {
            _moved = true;
            // The root is turned half a turn: its local frame maps (x, y, z) to world (-x, y, -z).
            var world = Transform.TransformDirection(-d) * speed;
            moveDirection_3 = world;
        }
        moveDirection_3.Y -= gravity * dt;
        if (moveDirection_3.Z <= 0f) controller.Move(moveDirection_3 * dt);

        if (!clampDue) return;
        her = playerTransform.Position;
        var piece = RayGetPosition();
        if (piece is not null)
        {
            var px = piece.Transform.Position.X;
            if (her.X < px - RoadHalfWidth)
            {
                playerTransform.Position = her with { X = px - RoadHalfWidth };
                moveDirection = Vector2.Zero;
            }
            else if (her.X > px + RoadHalfWidth)
            {
                playerTransform.Position = her with { X = px + RoadHalfWidth };
                moveDirection = Vector2.Zero;
            }
        }
        her = playerTransform.Position;
        lookAtTransform.Position = new Vector3(her.X, her.Y, her.Z - LookAhead);
    }

    /// <summary>The road piece under her path: the root of what a ray straight down from halfway to the look-at point hits.</summary>
    public GameObject? RayGetPosition()
    {
        var her = playerTransform.Position;
        var look = lookAtTransform.Position;
        var origin = her + new Vector3((look.X - her.X) / 2f, 0.5f, (look.Z - her.Z) / 2f);
        if (!Physics.Raycast(origin, -playerTransform.Up, out var hit, 10f, mayLayerMask)) return null;
        return PieceOf(hit.Collider.Transform).GameObject;
    }

    /// <summary>
    /// The road piece a surface belongs to: its root object; inside a fork, the lane's own gate, since each lane
    /// stands beside the piece's middle.
    /// </summary>
    public static Transform PieceOf(Transform surface)
    {
        var t = surface;
        while (t.Parent is not null)
        {
            if (t.GameObject.GetComponent<ForkGate>() is not null) return t;
            t = t.Parent;
        }
        return t;
    }

    /// <summary>One sideways ray from <paramref name="o"/> toward <paramref name="e"/>: the hit point, or zero for a miss.</summary>
    public Vector3 RayGetPosition(Vector3 o, Vector3 e)
    {
        return Physics.Raycast(o, e - o, out var hit, 10f, mayLayerMask) ? hit.Point : Vector3.Zero;
    }

    private void RayCentre()
    {
        var origin = rayTransformBase.Position;
        var left = RayGetPosition(origin, rayTransform_Left.Position);
        var right = RayGetPosition(origin, rayTransform_Right.Position);
        if (left != Vector3.Zero && right != Vector3.Zero)
            rayCentrePosition = ((left + right) / 2f) with { Y = playerTransform.Position.Y };
        lookAtTransform.Position = MoveTowards(lookAtTransform.Position, rayCentrePosition, 2f * speed * Time.DeltaTime);
    }

    /// <summary>Her roll on the bridge in 0..360 degrees; above 180 it leans the other way.</summary>
    public float Roll
    {
        get
        {
            var z = roleTransform.LocalEulerAngles.Z % 360f;
            return z < 0f ? z + 360f : z;
        }
    }

    private void RollBy(float degrees)
    {
        roleTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    }

    private void BridgeController()
    {
        var dt = Time.DeltaTime;
        var roll = Roll;
        if (roll > 10f && roll < 180f) isRotate_L = false;
        if (360f - roll > 10f && roll > 180f) isRotate_L = true;
        if (isLookAtMove)
        {
            RollBy(BridgeLeanDegPerSecond * dt * Steer);
            roll = Roll;
            var slide = BridgeSlideSpeed * dt;
            if (roll > BridgeTipDeg && roll < 180f)
            {
                lookAtTransform.Position += -lookAtTransform.Right * slide;
                isBridgeGameOver = true;
            }
            else if (360f - roll > BridgeTipDeg && roll > 180f)
            {
                lookAtTransform.Position += lookAtTransform.Right * slide;
                isBridgeGameOver = true;
            }
        }
        else if (!isBridgeGameOver)
        {
            RollBy((isRotate_L ? BridgeSwayDegPerSecond : -BridgeSwayDegPerSecond) * dt);
        }
        var her = playerTransform.Position;
        var look = MoveTowards(lookAtTransform.Position, her - new Vector3(0f, 0f, LookAhead), 0.5f * speed * dt);
        lookAtTransform.Position = new Vector3(look.X, her.Y, her.Z - LookAhead);
    }

    public void RoleMoveEnter(object? obj) => isLookAtMove = true;

    public void RoleMoveStay(object? obj)
    {
        if (obj is Vector2 v) moveDirection = v;
    }

    public void RoleMoveExit(object? obj)
    {
        isLookAtMove = false;
        moveDirection = Vector2.Zero;
    }

    public Vector3 GetPlayerPosition() => playerTransform.Position;

    public bool HeartMagnet() => isShine;

    public void RefreshSpotlight()
    {
        wearClothes.GameObject.SetActive(true);
        if (_playerState is PlayerState.damp or PlayerState.dirty)
        {
            spotLight.SetActive(false);
            isShine = false;
            wearClothes.Stop();
            return;
        }
        var shine = changingCount == 3;
        spotLight.SetActive(shine);
        isShine = shine;
        if (shine) wearClothes.Play();
        else wearClothes.Stop();
    }


    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.RoleMoveEnter, _onEnter);
        MsgManager.Remove(MsgManagerType.RoleMoveStay, _onStay);
        MsgManager.Remove(MsgManagerType.RoleMoveExit, _onExit);
        MsgManager.Remove(MsgManagerType.ShowHeartCount, _onShowHeart);
        MsgManager.Remove(MsgManagerType.RenovateRobotHairstyleFX, _onRobotFx);
        MsgManager.Remove(MsgManagerType.ReduceHeartCount, _onReduceHeart);
        MsgManager.Remove(MsgManagerType.ChangingClothesFX, _onClothesFx);
        MsgManager.Remove(MsgManagerType.GameOverAnimator, _onGameOverAnimator);
        Tween.Kill(this);
        Tween.Kill(roleTransform);
        Tween.Kill(lookAtTransform);
        if (Instance == this) Instance = null;
    }
}
