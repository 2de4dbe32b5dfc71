using System.Collections.Generic;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// Dresses a passer-by tile's "Role" spot: a person from the people kit facing the oncoming walker, merged into one
/// skinned draw, with the component that makes it react when she bumps into it.
/// </summary>
public static class RoadsideFigures
{
    private static readonly List<SkinnedMeshRenderer> Skinned = new();
    private static readonly List<MeshRenderer> Rigid = new();

    public static RoleType RoleOf(RoadType type) => type switch
    {
        RoadType.man1 => RoleType.Men1,
        RoadType.women1 => RoleType.Women1,
        _ => RoleType.Women2,
    };

    /// <summary>Whether a tile of this kind has a passer-by on it.</summary>
    public static bool Stands(RoadType type) => type is RoadType.man1 or RoadType.women1 or RoadType.women2;

    public static DogMenAndWomenController Dress(GameObject spot, RoadType type)
    {
        var role = RoleOf(type);
        var person = PeopleKit.Build(ActorLooks.Roadside(role), spot.Transform);
        Merge(person);
        var c = spot.AddComponent<DogMenAndWomenController>();
        c.roleType = role;
        return c;
    }

    /// <summary>Every part of a person, hair included, into one skinned mesh on its root.</summary>
    public static void Merge(GameObject person)
    {
        Skinned.Clear();
        Rigid.Clear();
        person.GetComponentsInChildren(Skinned, includeInactive: false);
        person.GetComponentsInChildren(Rigid, includeInactive: false);
        CombineSkinnedMgr.Shared.CombineObject(person, Skinned.ToArray(), Rigid.ToArray(), true);
        Skinned.Clear();
        Rigid.Clear();
    }

    internal static void ResetStatics()
    {
        Skinned.Clear();
        Rigid.Clear();
    }
}
