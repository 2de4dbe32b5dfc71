/*
 * Keeps two lists filled through Add: in each Update the loops are told to play, and the one-shots
 * fire together whenever the clock reaches the next shot.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;

namespace Stylewalk.Tools.Previews;

/// <summary>Starts the showcase's looping effects and fires its one-shots again and again.</summary>
public sealed class FxShowcaseDriver : Behaviour
{
    public const float Period = 1.6f;
    private const float FirstShot = 0.1f;

    private readonly List<ParticleSystem> _oneShots = new();
    private readonly List<ParticleSystem> _loops = new();
    private float _clock;
    private float _nextShot = FirstShot;

    public IReadOnlyList<ParticleSystem> OneShots => _oneShots;
    public IReadOnlyList<ParticleSystem> Loops => _loops;

    public void Add(ParticleSystem system, bool oneShot) => (oneShot ? _oneShots : _loops).Add(system);

    protected override void Update()
    {
        for (var i = 0; i < _loops.Count; i++) _loops[i].Play();
        _clock += Time.DeltaTime;
        if (_clock < _nextShot) return;
        // Adding to the due time instead of the clock keeps late frames from shifting the rhythm:
        // 0.1, 1.7, 3.3 seconds.
        _nextShot += Period;
        for (var i = 0; i < _oneShots.Count; i++) _oneShots[i].Play();
    }
}
