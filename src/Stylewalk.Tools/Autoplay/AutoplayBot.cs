using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Autoplay;

/// <summary>
/// Plays the game through the same input a person gives: it taps to start, drags her toward the gate its policy
/// picks ("right": the one that fits the theme, "wrong": another, "random": any), lets go on bridges or, where the
/// policy means to lose there, drags her off the balance, and answers the menus through <see cref="AutoplayMenus"/>.
/// It reads the scene only to decide where to go.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public const float GateReach = 45f;
    /// <summary>Aims a little past the steering limit, so she rests against it in front of the side lanes.</summary>
    public const float LaneAim = 4.6f;
    private const float PixelsPerUnit = 8f;
    private const float MaxDragPx = 24f;
    /// <summary>The "mixed" policy falls from one bridge in each run of this many, which one drawn at random.</summary>
    public const int MixedFallEvery = 4;
    /// <summary>How far past the tipping angle it leans her before it holds the finger still and lets her slide off.</summary>
    private const float LeanPastTipDeg = 8f;

    public static AutoplayBot? Instance { get => Stylewalk.Game.Frame.Instances.Get<AutoplayBot>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    private readonly InputState _input = new();
    private Random _random = new(1);
    private AutoplayMenus _menus = new(new Random(1));
    private string _policy = "right";
    private PlayerController? _player;
    private float _sceneTime;
    private float _endedFor;
    private bool _tapping;
    private int _releaseFrames;
    private GameObject? _gateFor;
    private int _gateChoice;
    private bool _onBridge;
    private bool _fallHere;
    private float _leanSide;
    private float _bridgeX;
    private int _bridgesMet;
    private int _fallAt;

    public string Policy => _policy;

    /// <summary>How it answers the menus (the share of doubled rewards, a planned shop visit).</summary>
    public AutoplayMenus Menus => _menus;

    /// <summary>Starts the bot for the whole process (it survives scene loads); <paramref name="policy"/> is one of <see cref="Autoplay.Policies"/>.</summary>
    public static AutoplayBot Install(string policy, int seed, int? levels)
    {
        if (!Autoplay.Policies.Contains(policy)) throw new ArgumentException($"no autoplay policy '{policy}'", nameof(policy));
        var go = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoplayBot>();
        bot._policy = policy;
        bot._random = new Random(seed);
        bot._menus = new AutoplayMenus(bot._random);
        // The run ends once that many levels are over and done with, as the level's run reports them.
        RunTally.QuitAfterLevels(levels);
        return bot;
    }

    protected override void Awake()
    {
        Instance = this;
        Input.Injected = _input;
    }

    protected override void Update()
    {
        Input.Injected = _input;
        var dt = Time.UnscaledDeltaTime;
        if (_player != PlayerController.Instance)
        {
            _player = PlayerController.Instance;
            _sceneTime = 0f;
            _endedFor = 0f;
            _gateFor = null;
            _onBridge = _fallHere = false;
            if (_player is not null) _menus.LevelStarted();
        }
        _sceneTime += dt;
        if (_releaseFrames > 0)
        {
            _releaseFrames--;
            _input.PointerHeld = false;
            return;
        }
        if (_tapping)
        {
            _tapping = false;
            Release();
            return;
        }
        if (AnswerPanels(dt)) return;
        var player = _player;
        if (player is null || player.IsDestroyed) return;
        if (player.RunEnded)
        {
            _endedFor += dt;
            Release();
            CloseWithoutPanel();
            return;
        }
        if (player.isButtonDown)
        {
            if (_sceneTime > 0.6f && DesktopServices.PlayingPlacement is null) TapFree();
            return;
        }
        if (player.isTriggerBridge != _onBridge)
        {
            _onBridge = player.isTriggerBridge;
            if (_onBridge) MeetBridge();
        }
        if (player.isPlay && _fallHere && (player.isTriggerBridge || player.isBridgeGameOver))
        {
            LeanOff(player);
            return;
        }
        if (!player.isPlay || player.isTriggerBridge || !player.isRLMove)
        {
            Release();
            return;
        }
        SteerTo(TargetX(player), player.GetPlayerPosition().X);
    }

    /// <summary>A bridge comes under her: the policy decides here, once per bridge, whether she falls from it.</summary>
    private void MeetBridge()
    {
        _fallHere = _policy switch
        {
            "lose" => true,
            "mixed" => MixedFalls(),
            _ => false,
        };
        _leanSide = _random.Next(2) == 0 ? -1f : 1f;
        var her = _player!.GetPlayerPosition();
        _bridgeX = RoadXAhead(her) ?? her.X;
    }

    /// <summary>
    /// One fall in every <see cref="MixedFallEvery"/> bridges of the process, at a bridge of the group drawn when the
    /// group begins: a quarter of them all, and a loss by the fourth bridge whatever the seed.
    /// </summary>
    private bool MixedFalls()
    {
        var inGroup = _bridgesMet++ % MixedFallEvery;
        if (inGroup == 0) _fallAt = _random.Next(MixedFallEvery);
        return inGroup == _fallAt;
    }

    /// <summary>
    /// Drags sideways until she leans past the tipping angle, then keeps the finger down and still: the lean holds
    /// and drags her look-at point off the deck. Once she has slipped off the balance strip it steers her on outward,
    /// away from the deck, until she drops.
    /// </summary>
    private void LeanOff(PlayerController player)
    {
        var x = player.GetPlayerPosition().X;
        if (!player.isTriggerBridge)
        {
            var outward = x > _bridgeX ? 1f : x < _bridgeX ? -1f : _leanSide;
            SteerTo(x + outward * 10f, x);
            return;
        }
        var roll = player.Roll;
        var lean = roll > 180f ? 360f - roll : roll;
        if (lean < PlayerController.BridgeTipDeg + LeanPastTipDeg)
        {
            SteerTo(x + _leanSide * 10f, x);
            return;
        }
        if (!_input.PointerHeld)
        {
            var w = Math.Max(Graphics.ViewWidth, 1);
            var h = Math.Max(Graphics.ViewHeight, 1);
            _input.PointerPosition = new Vector2(w * 0.5f, h * 0.72f);
            _input.PointerHeld = true;
        }
    }

    /// <summary>Where she should be across the road now: in front of the chosen gate when a fork is near, else the road's middle.</summary>
    public float TargetX(PlayerController player)
    {
        var her = player.GetPlayerPosition();
        var roadX = RoadXAhead(her) ?? her.X;
        if (NextGates(her, out var left, out var middle, out var right))
        {
            var forkKey = middle ?? left ?? right;
            if (forkKey != _gateFor)
            {
                _gateFor = forkKey;
                _gateChoice = Choose(left, middle, right);
            }
            var forkX = middle?.Transform.Position.X ?? roadX;
            return forkX + (_gateChoice - 1) * LaneAim;
        }
        return roadX;
    }

    /// <summary>The gate index (0 left, 1 middle, 2 right) the policy picks among those standing.</summary>
    public int Choose(GameObject? left, GameObject? middle, GameObject? right)
    {
        var fitting = -1;
        for (var i = 0; i < 3; i++)
            if (GateAt(i, left, middle, right) is { } g && Fits(g.Name)) fitting = i;
        switch (_policy)
        {
            case "wrong":
                Span<int> others = stackalloc int[3];
                var count = 0;
                for (var i = 0; i < 3; i++)
                    if (i != fitting && GateAt(i, left, middle, right) is not null) others[count++] = i;
                return count == 0 ? 1 : others[_random.Next(count)];
            case "random":
            case "mixed":
                return _random.Next(3);
            default:
                return fitting >= 0 ? fitting : 1;
        }
    }

    private static GameObject? GateAt(int i, GameObject? left, GameObject? middle, GameObject? right) =>
        i == 0 ? left : i == 1 ? middle : right;

    /// <summary>Whether the item is the one its fork offers as the fit for the theme.</summary>
    public static bool Fits(string item)
    {
        var model = ModelManager.GetModel<ClothingDescribeModel>();
        if (model is null) return false;
        for (var s = 0; s < ClothingDescribeModel.Slots; s++)
            if (model.FittingName((ClothingType)s) == item) return true;
        return false;
    }

    private static bool NextGates(Vector3 her, out GameObject? left, out GameObject? middle, out GameObject? right)
    {
        left = middle = right = null;
        var roots = SceneManager.ActiveScene.RootObjects;
        var best = float.MaxValue;
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<ChangingHeartCount>() is null) continue;
            var ahead = her.Z - go.Transform.Position.Z;
            if (ahead < 0f || ahead > GateReach) continue;
            best = Math.Min(best, ahead);
        }
        if (best == float.MaxValue) return false;
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<ChangingHeartCount>() is null) continue;
            if (MathF.Abs(her.Z - go.Transform.Position.Z - best) > 1f) continue;
            var x = go.Transform.Position.X;
            if (left is null || x < left.Transform.Position.X) left = go;
            if (right is null || x > right.Transform.Position.X) right = go;
        }
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go == left || go == right || go.GetComponent<ChangingHeartCount>() is null) continue;
            if (MathF.Abs(her.Z - go.Transform.Position.Z - best) <= 1f) middle = go;
        }
        return true;
    }

    private static float? RoadXAhead(Vector3 her)
    {
        if (!Physics.Raycast(her + new Vector3(0f, 1f, -3f), -Vector3.UnitY, out var hit, 10f, PlayerSceneSetup.RoadMask)) return null;
        var t = hit.Collider.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Position.X;
    }

    private void SteerTo(float targetX, float x)
    {
        var err = targetX - x;
        if (MathF.Abs(err) < 0.15f)
        {
            Release();
            return;
        }
        var w = Math.Max(Graphics.ViewWidth, 1);
        var h = Math.Max(Graphics.ViewHeight, 1);
        if (!_input.PointerHeld)
        {
            _input.PointerPosition = new Vector2(w * 0.5f, h * 0.72f);
            _input.PointerHeld = true;
            return;
        }
        var px = Math.Clamp(err * PixelsPerUnit, -MaxDragPx, MaxDragPx);
        var next = _input.PointerPosition + new Vector2(px, 0f);
        if (next.X < w * 0.1f || next.X > w * 0.9f)
        {
            // Out of room on the screen: lift the finger and put it down again in the middle.
            _releaseFrames = 1;
            _input.PointerHeld = false;
            return;
        }
        _input.PointerPosition = next;
    }

    private void Release() => _input.PointerHeld = false;

    private void TapAt(Vector2 at)
    {
        _input.PointerPosition = at;
        _input.PointerHeld = true;
        _tapping = true;
    }

    /// <summary>A tap on the road, away from any panel.</summary>
    private void TapFree()
    {
        var w = Math.Max(Graphics.ViewWidth, 1);
        var h = Math.Max(Graphics.ViewHeight, 1);
        ReadOnlySpan<float> ys = [0.62f, 0.5f, 0.4f, 0.7f, 0.3f];
        ReadOnlySpan<float> xs = [0.5f, 0.3f, 0.7f];
        foreach (var y in ys)
            foreach (var x in xs)
            {
                var p = new Vector2(w * x, h * y);
                if (EventSystem.PointerRaycast(p)) continue;
                TapAt(p);
                return;
            }
    }

    /// <summary>Answers whatever menu has the screen; true while one does.</summary>
    private bool AnswerPanels(float dt)
    {
        if (!_menus.Answer(dt, out var tap)) return false;
        Release();
        if (tap is { } at) TapAt(at);
        return true;
    }

    /// <summary>
    /// Without the win or game-over panel in the build nothing would close a finished level; after the time the
    /// panel would have taken, the bot closes it as that panel's button does.
    /// </summary>
    private void CloseWithoutPanel()
    {
        var player = _player!;
        var won = player.Won;
        var panel = won ? PanelName.GameWinsPanel : PanelName.GameOverPanel;
        if (PlayerPanels.Exists(panel) || RunTally.QuitRequested) return;
        if (_endedFor < (won ? 5f : 2.5f)) return;
        _endedFor = float.MinValue;
        if (won) DressUpSceneController.Instance?.GameOverClear();
        else player.Run.Replay();
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
    }

    protected override void OnDestroy()
    {
        if (Input.Injected == _input) Input.Injected = null;
        if (Instance == this) Instance = null;
    }
}
