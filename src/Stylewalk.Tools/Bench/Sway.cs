/*
 * Finds three bones by path in Start and poses them from the elapsed time in each Update, with
 * Phase setting figures apart; Pose keeps no state, so equal times give equal poses.
 */
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Tools.Bench;

/// <summary>Moves a figure's bones by hand: hips bob, the spine sways sideways, the head nods.</summary>
public sealed class Sway : Behaviour
{
    private Transform? _hips, _spine, _head;
    public float Phase { get; set; }

    protected override void Start()
    {
        _hips = Transform.Find("Hips");
        _spine = Transform.Find("Hips/Spine");
        _head = Transform.Find("Hips/Spine/Head");
    }

    protected override void Update()
    {
        // If one bone is missing, none moves.
        if (_hips is null || _spine is null || _head is null) return;
        Pose(_hips, _spine, _head, (float)Time.Elapsed * 3f + Phase);
    }

    public static void Pose(Transform hips, Transform spine, Transform head, float t)
    {
        // The absolute value gives two bobs per sway, each peaking at 0.06.
        hips.LocalPosition = FigureMesh.HipsAt + new Vector3(0f, MathF.Abs(MathF.Sin(t)) * 0.06f, 0f);
        spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t) * 0.25f);
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 2f) * 0.2f);
    }
}
