using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The parts of a laid fork: the choice line across the shared road and its three gates, in order from left to right.
/// A gate chosen, the others are destroyed with their lanes; the fork then ends where the chosen lane does.
/// </summary>
public sealed class ForkPiece : Component
{
    public const int GateCount = 3;

    private readonly ForkGate[] _gates = new ForkGate[GateCount];
    private BoxCollider? _choiceLine;

    public IReadOnlyList<ForkGate> Gates => _gates;

    /// <summary>The volume across the shared road (tag <see cref="RoadNames.ChoiceLineTag"/>).</summary>
    public BoxCollider ChoiceLine => _choiceLine!;

    internal void Set(BoxCollider choiceLine, ForkGate[] gates)
    {
        _choiceLine = choiceLine;
        choiceLine.AddComponent<ForkChoiceLine>().Fork = this;
        for (var g = 0; g < GateCount; g++) _gates[g] = gates[g];
    }

    /// <summary>Throws naming the first part the template lacks.</summary>
    public void Check(string template)
    {
        var root = Transform;
        RoadTemplateException.Require(_choiceLine, root, template, "choice line " + RoadNames.ChoiceLineTag);
        for (var g = 0; g < GateCount; g++)
        {
            var gate = RoadTemplateException.Require(_gates[g], root, template, "gate " + g);
            gate.Check(root, template);
        }
    }

    /// <summary>Where the next piece starts: the exit of the first lane still standing (the chosen one, once she chose).</summary>
    public Transform EndPoint
    {
        get
        {
            foreach (var gate in _gates)
                if (!gate.IsDestroyed) return gate.Exit;
            throw new InvalidOperationException("Every lane of the fork is gone.");
        }
    }

    /// <summary>The steering point of the standing gate whose lane mouth is nearest <paramref name="pos"/>; the earlier gate wins a tie.</summary>
    public Vector3 NearestSteerPoint(Vector3 pos)
    {
        ForkGate? best = null;
        var bestDistance = float.MaxValue;
        foreach (var gate in _gates)
        {
            if (gate.IsDestroyed) continue;
            // A lane is measured at its mouth: the lanes fan out wider than she can steer.
            var d = Vector3.Distance(gate.Entry.Position, pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = gate;
            }
        }
        return (best ?? throw new InvalidOperationException("Every lane of the fork is gone.")).Steer.Position;
    }
}

/// <summary>
/// One gate of a fork with its lane: the lane's exit (where the next piece starts), the point she is steered to, the
/// lane's mouth, the spot the clothing arch stands on, the volume at the arch that chooses the lane and the one at
/// the lane's end. The level puts up the arch (<see cref="Arch"/>) and what it pays (<see cref="Payer"/>).
/// </summary>
public sealed class ForkGate : Component
{
    private ForkPiece? _fork;
    private Transform? _exit, _steer, _entry, _archSpot;
    private BoxCollider? _volume, _exitVolume;

    public ForkPiece Fork => _fork!;
    public int Index { get; private set; }
    public Transform Exit => _exit!;
    public Transform Steer => _steer!;
    public Transform Entry => _entry!;
    public Transform ArchSpot => _archSpot!;

    /// <summary>The volume at the arch (tag <see cref="RoadNames.GateTag"/>).</summary>
    public BoxCollider Volume => _volume!;

    /// <summary>The volume at the lane's end (tag <see cref="RoadNames.LaneExitTag"/>).</summary>
    public BoxCollider ExitVolume => _exitVolume!;

    /// <summary>The clothing arch offered here; null until the level puts it up.</summary>
    public ClothingGate? Arch { get; private set; }

    /// <summary>What walking through the arch pays and puts on; null until the level puts the arch up.</summary>
    public ChangingHeartCount? Payer { get; private set; }

    internal void Set(ForkPiece fork, int index, Transform exit, Transform steer, Transform entry, Transform archSpot, BoxCollider volume, BoxCollider exitVolume)
    {
        _fork = fork;
        Index = index;
        _exit = exit;
        _steer = steer;
        _entry = entry;
        _archSpot = archSpot;
        _volume = volume;
        _exitVolume = exitVolume;
        volume.AddComponent<ForkGateTrigger>().Gate = this;
    }

    internal void Check(Transform root, string template)
    {
        var name = "gate " + Index + " ";
        if (_fork is null) throw new RoadTemplateException(template, name + "fork");
        RoadTemplateException.Require(_exit, root, template, name + "exit");
        RoadTemplateException.Require(_steer, root, template, name + "steering point");
        RoadTemplateException.Require(_entry, root, template, name + "lane mouth");
        RoadTemplateException.Require(_archSpot, root, template, name + "arch spot");
        RoadTemplateException.Require(_volume, root, template, name + "volume " + RoadNames.GateTag);
        RoadTemplateException.Require(_exitVolume, root, template, name + "volume " + RoadNames.LaneExitTag);
    }

    /// <summary>Hands the gate its arch and what the arch pays; both go with the arch.</summary>
    public void PutUp(ClothingGate arch, ChangingHeartCount payer)
    {
        Arch = arch;
        Payer = payer;
    }
}

/// <summary>On the choice line's volume: the fork it belongs to, for whoever crosses it.</summary>
public sealed class ForkChoiceLine : Component
{
    public ForkPiece Fork { get; internal set; } = null!;
}

/// <summary>On a gate's volume: the gate it chooses, for whoever walks through it.</summary>
public sealed class ForkGateTrigger : Component
{
    public ForkGate Gate { get; internal set; } = null!;
}
