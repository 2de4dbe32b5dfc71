using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// The crowd along the last stretch before the stage: two staggered rows each side, turned toward the road, who
/// cheer or clap when she crosses the finish line. Spectators of one look share a merged mesh and atlas, so each look's
/// spectators stand in one group that merges them again into a single draw.
/// </summary>
public static class SpectatorStands
{
    public const string Name = "Spectators";
    public const string GroupPrefix = "Crowd";
    public static readonly float[] RowZ = [-7f, -10.5f, -14f, -17.5f];

    private static readonly List<SkinnedMeshRenderer> Drawn = new();

    public static GameObject Build(Transform endPiece)
    {
        var stands = new GameObject(Name, endPiece);
        var groups = new Dictionary<PersonLook, GameObject>(ReferenceEqualityComparer.Instance);
        var n = 0;
        foreach (var side in (float[])[-1f, 1f])
            for (var i = 0; i < RowZ.Length; i++)
            {
                var look = ActorLooks.Spectator(n + (side < 0 ? 0 : 1));
                if (!groups.TryGetValue(look, out var group))
                    groups[look] = group = new GameObject(GroupPrefix + groups.Count, stands.Transform);
                var x = side * (i % 2 == 0 ? 9.6f : 10.8f);
                var spot = new GameObject("Spectator" + n, group.Transform);
                spot.Transform.LocalPosition = new Vector3(x, 0f, RowZ[i]);
                // Facing the road's centre line, slightly toward the oncoming walker.
                var yaw = side < 0 ? 90f - 12f : -90f + 12f;
                spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                var person = PeopleKit.Build(look, spot.Transform);
                person.Transform.LocalScale = new Vector3(0.92f);
                Spectate(person);
                n++;
            }
        // Unmerged spectators draw their parts with many materials; one group draw would need them to share one.
        if (CombineSkinnedMgr.Enabled)
            foreach (var group in groups.Values)
            {
                var merge = group.AddComponent<ComBineSM>();
                merge.material = SharedMaterial(group);
                merge.Combine();
            }
        return stands;
    }

    /// <summary>Hair joins the body's merge; then the spectator merges itself and listens for the win.</summary>
    public static NpcController Spectate(GameObject person) => person.AddComponent<NpcController>();

    /// <summary>The one material a group's merged spectators draw with; anything else would change how they look.</summary>
    private static Material SharedMaterial(GameObject group)
    {
        Drawn.Clear();
        group.GetComponentsInChildren(Drawn);
        Drawn.RemoveAll(r => !r.Enabled || r.IsDestroyed);
        try
        {
            if (Drawn.Count == 0 || Drawn[0].Material is not { } shared)
                throw new InvalidOperationException($"Spectator group {group.Name} has no merged spectator to draw.");
            foreach (var r in Drawn)
                if (r.Material != shared || !r.Tint.Equals(Drawn[0].Tint))
                    throw new InvalidOperationException($"Spectator group {group.Name}: {r.Name} draws apart from its look's other spectators.");
            return shared;
        }
        finally
        {
            Drawn.Clear();
        }
    }

    internal static void ResetStatics() => Drawn.Clear();
}
