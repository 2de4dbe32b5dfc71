using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Level;

/// <summary>
/// Runs one level from the game's side: draws the clothing choices, builds and lays the road, turns drags (or the
/// arrow keys, A/D and the stick) into steering messages, moves the fog bank ahead, and closes a won level.
/// </summary>
public sealed partial class DressUpSceneController : LevelBase
{
    public const float DragFullScale = 50f;
    public const float FogSpeed = 70f;
    public const float KeySteer = 0.4f;
    public const string CheatingTheme = "Investigate cheating";

    public static DressUpSceneController? Instance { get => Stylewalk.Game.Frame.Instances.Get<DressUpSceneController>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    private Transform? _fogBank;
    private Vector3 _fogTarget;
    private Vector2 _lastPointer;
    private Vector2 _steerDelta;

    // One box reused for every steering message, so holding a finger allocates nothing; listeners read it at once.
    private readonly object _stayBox = Vector2.Zero;
    private bool _keySteering;
    private float _keyAxis;
    private readonly Action<object?> _onSelectRoad;
    private const float LayDelay = 0.1f;
    private readonly List<double> _pendingLays = new(4);

    public DressUpSceneController() => _onSelectRoad = TriggerSelectRoad;

    /// <summary>Raised when the scene is being left (tests and tools watch it).</summary>
    public event Action? Left;

    /// <summary>This level's run: its choices, her condition and its outcome.</summary>
    public LevelRun Run { get; private set; } = null!;

    public Vector2 MoveDirection => _steerDelta;
    public Vector3 FogTarget => _fogTarget;
    private Player.PlayerController? _her;

    /// <summary>Her, handed over by the scene's builder: the road hands her to its hearts and passers-by.</summary>
    public Player.PlayerController Her
    {
        get => _her ?? throw new InvalidOperationException("the play scene's controller was built without her");
        internal set => _her = value;
    }

    /// <summary>The fog bank kept ahead of her, hiding the road not laid yet; handed over by the scene's builder.</summary>
    public Transform FogBank
    {
        get => _fogBank ?? throw new InvalidOperationException("the play scene's controller was built without its fog bank");
        internal set => _fogBank = value;
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        Run = LevelRun.Begin();
        MsgManager.Add(MsgManagerType.TriggerSelectRoad, _onSelectRoad);
    }

    protected override void Start()
    {
        _ = FogBank;
        _fogTarget = Vector3.Zero;
        _clothingDescribeModel = ModelManager.GetModel<ClothingDescribeModel>();
        _initModel = ModelManager.GetModel<InitDataModel>();
        _mainModel = ModelManager.GetModel<MainModel>();
        _roadLevelModel = ModelManager.GetModel<RoadLevelModel>();

        LevelPanels.OpenMain();
        _mainModel?.RefreshData();
        InstantiateClothing();
        CreateLevelSceneRoad();
        LevelPanels.OpenClothingDescribe();
        LevelPanels.OpenCustomizeButton();
        UI.DragHint.AddIfEarlyLevel(_mainModel?.LevelNumber ?? 1);
        var hair = ModelManager.GetModel<HairstyleModel>();
        if (hair is not null) hair.RandomIndex = -1;
        LevelPanels.PlayMusic();
        StartCoroutine(ShowBannerLater());
        Analytics.ProgressionEvent(ProgressionStatus.Start, _mainModel?.LevelNumber ?? 1);
    }

    private IEnumerator ShowBannerLater()
    {
        yield return new WaitForSecondsRealtime(5f);
        Log.Debug("调用Banner");
        QVManager.Instance?.ShowBanner();
    }

    protected override void Update()
    {
        LayDueStretches();
        PaintQueuedGateCard();
        ShowWaitingGates();
        RoleMoveControllerFunction();
        _fogBank!.Position = MoveTowards(_fogBank.Position, _fogTarget, FogSpeed * Time.DeltaTime);
    }

    /// <summary>
    /// Finger steering: the drag since the last frame (previous minus current, in pixels) scaled so 50 pixels or more
    /// is full deflection. The keys and the stick act as a steady drag and take over only while no finger is down.
    /// </summary>
    public void RoleMoveControllerFunction()
    {
        if (Input.PointerDown)
        {
            EndKeySteering();
            _lastPointer = Input.PointerPosition;
            MsgManager.Invoke(MsgManagerType.RoleMoveEnter);
        }
        if (Input.PointerHeld)
        {
            var now = Input.PointerPosition;
            var d = _lastPointer - now;
            var length = d.Length();
            SendStay(length <= DragFullScale ? d / DragFullScale : d / length);
            _lastPointer = now;
            return;
        }
        if (Input.PointerUp) MsgManager.Invoke(MsgManagerType.RoleMoveExit);
        KeySteering();
    }

    private void KeySteering()
    {
        var axis = 0f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) axis += 1f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) axis -= 1f;
        if (MathF.Abs(Input.GamepadX) > 0.2f) axis = Math.Clamp(axis + Input.GamepadX, -1f, 1f);
        if (axis == 0f)
        {
            EndKeySteering();
            return;
        }
        if (!_keySteering)
        {
            _keySteering = true;
            _keyAxis = 0f;
            MsgManager.Invoke(MsgManagerType.RoleMoveEnter);
        }
        // Eases in over about a sixth of a second instead of snapping to full lean.
        _keyAxis = MathUtil.MoveTowards(_keyAxis, axis, 6f * Time.UnscaledDeltaTime);
        // A key to the right steers as a finger moving right would: previous minus current is negative.
        SendStay(new Vector2(-_keyAxis * KeySteer, 0f));
    }

    private void EndKeySteering()
    {
        if (!_keySteering) return;
        _keySteering = false;
        _keyAxis = 0f;
        MsgManager.Invoke(MsgManagerType.RoleMoveExit);
    }

    private void SendStay(Vector2 v)
    {
        _steerDelta = v;
        Unsafe.Unbox<Vector2>(_stayBox) = v;
        MsgManager.Invoke(MsgManagerType.RoleMoveStay, _stayBox);
    }

    /// <summary>A gate was chosen: the next stretch is laid a tenth of a second of game time later.</summary>
    public void TriggerSelectRoad(object? obj) => _pendingLays.Add(Time.Elapsed + LayDelay);

    // A timer rather than a coroutine: starting one per fork choice allocated in the frame of the choice.
    private void LayDueStretches()
    {
        while (_pendingLays.Count > 0 && Time.Elapsed >= _pendingLays[0])
        {
            _pendingLays.RemoveAt(0);
            SplicingRoadPieces2();
        }
    }

    /// <summary>Closes a won level, once: notes trimmed, next level, every save written. The caller loads the next scene.</summary>
    public void GameOverClear() => Run.Close();

    public override void OnLeave()
    {
        base.OnLeave();
        Left?.Invoke();
    }

    protected override void OnDestroy()
    {
        Run.Leave();
        MsgManager.Remove(MsgManagerType.TriggerSelectRoad, _onSelectRoad);
        if (Instance == this) Instance = null;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
