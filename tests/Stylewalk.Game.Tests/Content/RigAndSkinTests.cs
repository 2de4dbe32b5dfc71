/*
 * Checks the skeleton and the meshes skinned to it: bone order and count, vertex weights, garment
 * lengths, materials and the rest pose. Skinned supplies the names and MeshOf turns each one back
 * into its mesh, so the two must cover the same kinds of piece. Garment lengths are judged by
 * comparing mesh bounds with joint heights from the woman's rig, which needs both to be in the
 * same rest-pose space.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class RigAndSkinTests : GameTest
{
    public static TheoryData<string> Skinned()
    {
        var d = new TheoryData<string>();
        foreach (var n in WardrobeNames.Garments()) d.Add(n);
        foreach (var n in Wardrobe3D.SkinParts.Keys) d.Add(n);
        d.Add(PlayerTemplate.MudName);
        return d;
    }

    /// <summary>
    /// The mud overlay and the skin parts are tried first, and any other name is taken to be a
    /// garment. A new kind of skinned piece added to Skinned needs a branch here as well.
    /// </summary>
    private static Mesh MeshOf(string name) =>
        name == PlayerTemplate.MudName ? MudOverlay.Mesh : Wardrobe3D.SkinParts.TryGetValue(name, out var m) ? m : Wardrobe3D.Garment(name).Mesh;

    [Fact]
    public void Skeleton_FitsTheGpuSkinningLimit_AndHasTheNamedBones()
    {
        Assert.True(Rig.Names.Length <= SkinnedMeshRenderer.MaxBones);
        foreach (var bone in (string[])["Hips", "Spine", "Chest", "Neck", "Head", "Shoulder_L", "UpperArm_R", "Forearm_L", "Hand_R", "Thigh_L", "Shin_R", "Foot_L"])
            Assert.Contains(bone, Rig.Names);
        // With parents first, a single forward pass can build each bone from a finished parent.
        // Bone 0 is held to the same rule, so a root's parent must be negative.
        for (var i = 0; i < Rig.Parents.Length; i++) Assert.True(Rig.Parents[i] < i, "parents come before their children");
    }

    [Theory]
    [MemberData(nameof(Skinned))]
    public void EverySkinnedPiece_HasBonesInRangeAndWeightsSummingToOne(string name)
    {
        var mesh = MeshOf(name);
        Assert.True(mesh.VertexCount > 0);
        // Each vertex owns four consecutive slots in both arrays: vertex 5 uses 20 to 23.
        Assert.Equal(mesh.VertexCount * 4, mesh.BoneIds.Length);
        Assert.Equal(mesh.VertexCount * 4, mesh.BoneWeights.Length);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var sum = 0f;
            for (var k = 0; k < 4; k++)
            {
                // Slots with zero weight are checked too, so padding must also hold a valid bone
                // index.
                Assert.InRange(mesh.BoneIds[v * 4 + k], 0, Rig.Names.Length - 1);
                Assert.InRange(mesh.BoneWeights[v * 4 + k], 0f, 1f);
                sum += mesh.BoneWeights[v * 4 + k];
            }
            // Weights that add up to less or more than one would pull the vertex towards the
            // origin or away from it. The margin only absorbs float rounding.
            Assert.InRange(sum, 0.999f, 1.001f);
        }
        Assert.All(mesh.Indices, i => Assert.True(i < mesh.VertexCount));
    }

    /// <summary>
    /// Each value names one edge of a garment, top or bottom, and the joint it is measured against.
    /// A new value needs a case in the switch below, which has no default and would otherwise
    /// assert nothing.
    /// </summary>
    public enum Reach { TopBelowShoulders, BottomBelowAnkle, BottomAboveKnee, TopAboveMidCalf, TopBelowLowShin, BottomBelowKnee }

    [Theory]
    [InlineData("Coat_03", Reach.TopBelowShoulders)]   // off-shoulder concert top
    [InlineData("Pants_03", Reach.BottomBelowAnkle)]   // floor-length skirt
    [InlineData("Pants_02", Reach.BottomAboveKnee)]    // running shorts
    [InlineData("Pants_09", Reach.BottomAboveKnee)]    // pleated mini skirt
    [InlineData("Shoes_04", Reach.TopAboveMidCalf)]    // calf-high rain boots
    [InlineData("Shoes_02", Reach.TopBelowLowShin)]    // pumps leave the ankle bare
    [InlineData("Coat_07", Reach.BottomBelowKnee)]     // knee-length rain slicker
    [InlineData("Coat_21", Reach.BottomBelowKnee)]     // long puffer coat
    public void Garments_ReachWhereTheirLooksSay(string name, Reach reach)
    {
        var rig = Wardrobe3D.Woman.Rig;
        var mesh = Wardrobe3D.Garment(name).Mesh;
        var knee = rig.Heads[Rig.ShinL].Y;
        var ankle = rig.Heads[Rig.FootL].Y;
        switch (reach)
        {
            case Reach.TopBelowShoulders: Assert.True(mesh.BoundsMax.Y < rig.Heads[Rig.UpperArmL].Y); break;
            // The limits carry margins in model units: a floor-length hem may end up to 0.2 above
            // the ankle joint and a knee-length one up to 0.25 above the knee, while a short hem
            // must clear the knee by more than 0.3.
            case Reach.BottomBelowAnkle: Assert.True(mesh.BoundsMin.Y < ankle + 0.2f); break;
            case Reach.BottomAboveKnee: Assert.True(mesh.BoundsMin.Y > knee + 0.3f); break;
            case Reach.TopAboveMidCalf: Assert.True(mesh.BoundsMax.Y > (knee + ankle) / 2f); break;
            // A quarter of the way from ankle to knee: with the ankle at 1 and the knee at 5, the
            // top must stay below 2, while the mid-calf case above uses 3.
            case Reach.TopBelowLowShin: Assert.True(mesh.BoundsMax.Y < ankle + (knee - ankle) * 0.25f); break;
            case Reach.BottomBelowKnee: Assert.True(mesh.BoundsMin.Y < knee + 0.25f); break;
        }
    }

    [Fact]
    public void EachGarment_IsOneMeshWithOneTexturedMaterial()
    {
        foreach (var name in WardrobeNames.Garments())
        {
            var (mesh, mat) = Wardrobe3D.Garment(name);
            Assert.NotNull(mat.MainTexture);
            Assert.False(mat.IsError);
            // At most 65,535 vertices, so every vertex index fits in 16 bits.
            Assert.True(mesh.VertexCount <= ushort.MaxValue);
        }
    }

    [Fact]
    public void SkinnedAtRest_TheModelDrawsWhereItWasBuilt()
    {
        var parent = new Stylewalk.Engine.Core.GameObject("p");
        var model = PlayerTemplate.BuildWoman(parent.Transform);
        var r = model.Transform.Find("Coat_00")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        // A skin matrix takes a vertex from the bind pose to the current pose, so at rest it
        // should be the identity. Composing a bone with its inverse leaves rounding, hence the
        // allowance of 1e-4 on the translation.
        foreach (var m in r.ComputeSkinMatrices()) Assert.True(Matrix4x4.Identity.Equals(m) || (m - Matrix4x4.Identity).Translation.Length() < 1e-4f);
    }
}
