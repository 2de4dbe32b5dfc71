/*
 * Start takes the rest position and a phase from where the model stands, and Update works out the
 * pose afresh from the summed time, so no drift builds up.
 */
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Road;

/// <summary>Bobs and turns a floating model gently; neighbours start at different phases so a run of them ripples.</summary>
public sealed class FloatBob : Behaviour
{
    public float BobHeight = 0.22f;
    public float BobSpeed = 2.4f;
    public float TurnDegreesPerSecond = 100f;

    private Vector3 _rest;
    private float _phase;
    private float _time;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        var p = Transform.Position;
        // Models 1 unit apart in Z differ by 0.7 radians of bob and 0.7 * 40 = 28 degrees of turn.
        _phase = p.Z * 0.7f + p.X * 0.3f;
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var bob = MathF.Sin(_time * BobSpeed + _phase) * BobHeight;
        Transform.LocalPosition = _rest + new Vector3(0f, bob, 0f);
        if (TurnDegreesPerSecond != 0f)
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_time * TurnDegreesPerSecond + _phase * 40f) * MathUtil.Deg2Rad);
    }
}
