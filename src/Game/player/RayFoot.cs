using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Physics;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A small volume that rides on one of her feet. Stepping into mud splashes and prints a footprint; from then on
/// every step onto a road volume prints one, until a shower washes her feet. Prints fade away after 3 s.
/// Each foot keeps a small ring of prints made when the level starts and reuses the oldest, so walking through mud
/// builds no objects.
/// </summary>
public sealed class RayFoot : Behaviour
{
    public const float RayLength = 10f;
    public const float PrintLifetime = 3f;
    public const float PrintLift = 0.02f;
    /// <summary>Prints one foot can show at once: a walk leaves about two a second, each lasting three.</summary>
    public const int PrintSlots = 8;

    public int rayLayerMask = Physics.AllLayers;
    public Transform? foot;
    public Prefab? footObj;
    public ParticleSystem? FX_Foot;
    public Transform? playerTrans;
    public Transform? rayOrigin;
    public bool isTriggerMire;

    private readonly Action<object?> _onMud;
    private readonly GameObject?[] _prints = new GameObject?[PrintSlots];
    private readonly double[] _printUntil = new double[PrintSlots];
    private int _nextPrint;

    public RayFoot() => _onMud = TriggerRoadMud;

    protected override void Awake() => MsgManager.Add(MsgManagerType.TriggerRoadMud, _onMud);

    protected override void Start()
    {
        // Both are handed over by whoever fits the foot; a foot without them would never print.
        if (rayOrigin is null || footObj is null) throw new InvalidOperationException($"{Name} was fitted without its ray origin or print template.");
        FX_Foot?.Stop();
        for (var i = 0; i < PrintSlots; i++)
        {
            var print = GameObject.Instantiate(footObj);
            print.SetActive(false);
            _prints[i] = print;
        }
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.TriggerRoadMud, _onMud);
        foreach (var print in _prints)
            if (print is { IsDestroyed: false }) GameObject.Destroy(print);
    }

    protected override void Update()
    {
        if (foot is not null) Transform.Position = foot.Position;
        var now = Time.Elapsed;
        for (var i = 0; i < PrintSlots; i++)
            if (_prints[i] is { ActiveSelf: true } print && now >= _printUntil[i]) print.SetActive(false);
    }

    /// <summary>Prints on the road now (for tests and previews: how many are showing).</summary>
    public int PrintsShowing
    {
        get
        {
            var n = 0;
            foreach (var print in _prints)
                if (print is { ActiveSelf: true }) n++;
            return n;
        }
    }

    public void TriggerRoadMud(object? obj)
    {
        if (obj is bool b) isTriggerMire = b;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("RoadMud") && Print()) FX_Foot?.Play();
        if (isTriggerMire) Print();
    }

    /// <summary>Casts from the ray origin through the foot to the road and leaves a print there, turned her way.</summary>
    internal bool Print()
    {
        if (rayOrigin is null || footObj is null) return false;
        var from = rayOrigin.Position;
        var dir = Transform.Position - from;
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        if (!Physics.Raycast(from, Vector3.Normalize(dir), out var hit, RayLength, rayLayerMask)) return false;
        var slot = _nextPrint;
        _nextPrint = (slot + 1) % PrintSlots;
        if (_prints[slot] is not { IsDestroyed: false } print) _prints[slot] = print = GameObject.Instantiate(footObj);
        print.Transform.Position = hit.Point + new Vector3(0f, PrintLift, 0f);
        var yaw = playerTrans?.EulerAngles.Y ?? 0f;
        print.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        print.SetActive(true);
        _printUntil[slot] = Time.Elapsed + PrintLifetime;
        return true;
    }
}
