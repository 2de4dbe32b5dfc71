using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// The crowd along the last stretch before the stage: two staggered rows each side, turned toward the road, who
/// cheer or clap when she crosses the finish line.
/// </summary>
public static class SpectatorStands
{
    public const string Name = "Spectators";
    public static readonly float[] RowZ = [-7f, -10.5f, -14f, -17.5f];

    public static GameObject Build(Transform endPiece)
    {
        var stands = new GameObject(Name, endPiece);
        var n = 0;
        foreach (var side in (float[])[-1f, 1f])
            for (var i = 0; i < RowZ.Length; i++)
            {
                var x = side * (i % 2 == 0 ? 9.6f : 10.8f);
                var spot = new GameObject("Spectator" + n, stands.Transform);
                spot.Transform.LocalPosition = new Vector3(x, 0f, RowZ[i]);
                // Facing the road's centre line, slightly toward the oncoming walker.
                var yaw = side < 0 ? 90f - 12f : -90f + 12f;
                spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                var person = PeopleKit.Build(ActorLooks.Spectator(n + (side < 0 ? 0 : 1)), spot.Transform);
                person.Transform.LocalScale = new Vector3(0.92f);
                Spectate(person);
                n++;
            }
        return stands;
    }

    /// <summary>Hair joins the body's merge; then the spectator merges itself and listens for the win.</summary>
    public static NpcController Spectate(GameObject person) => person.AddComponent<NpcController>();
}
