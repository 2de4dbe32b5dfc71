using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Actors;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Endings;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class PeopleAheadTests : GameTest
{
    private static readonly PersonLook[] Looks = [PeopleKit.ManLook, PeopleKit.WomanLook, .. ActorLooks.All, EndingStage.PartnerLook];

    /// <summary>Every part of every look, person after person, the way the templates build them.</summary>
    private static List<(string Name, Mesh Mesh, Material Material)> BuildAll()
    {
        var parts = new List<(string, Mesh, Material)>();
        var renderers = new List<SkinnedMeshRenderer>();
        var rigid = new List<MeshRenderer>();
        foreach (var look in Looks)
        {
            var person = PeopleKit.Build(look);
            person.GetComponentsInChildren(renderers, includeInactive: true);
            person.GetComponentsInChildren(rigid, includeInactive: true);
            foreach (var r in renderers) parts.Add((r.GameObject.Name, r.Mesh!, r.Material!));
            foreach (var r in rigid) parts.Add((r.GameObject.Name, r.Mesh!, r.Material!));
            GameObject.Destroy(person);
        }
        return parts;
    }

    [Fact]
    public void BuiltOnWorkers_ThePeopleHaveTheSameMeshesAndTexturesAsBuiltOneByOne_WithIdsInBuildOrder()
    {
        PeopleKit.ResetStatics();
        var serial = BuildAll();
        PeopleKit.ResetStatics();
        PeopleKit.BuildAhead(Looks);
        var ahead = BuildAll();
        Assert.True(PeopleKit.AheadDone());

        Assert.Equal(serial.Count, ahead.Count);
        for (var i = 0; i < serial.Count; i++)
        {
            Assert.Equal(serial[i].Name, ahead[i].Name);
            SameBuild.Piece(serial[i].Mesh, serial[i].Material, ahead[i].Mesh, ahead[i].Material);
        }
        // Ids order draws that tie: the meshes must be made in the same order as one by one, not as workers finished.
        Assert.Equal(IdOrder(serial), IdOrder(ahead));
    }

    /// <summary>The parts' distinct meshes, as positions in first-met order, sorted by id.</summary>
    private static List<int> IdOrder(List<(string Name, Mesh Mesh, Material Material)> parts)
    {
        var meshes = parts.Select(p => p.Mesh).Distinct().ToList();
        return [.. Enumerable.Range(0, meshes.Count).OrderBy(i => meshes[i].Id)];
    }
}
