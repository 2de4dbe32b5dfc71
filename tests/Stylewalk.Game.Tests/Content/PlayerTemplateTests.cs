/*
 * Checks the object tree of the player prefab: where garments, body parts, hair and accessories
 * hang, what is visible at the start, and which paths other code looks up. The constructor
 * registers the content, then each test instantiates its own copy through Spawn and usually steps
 * down to the character with Model. Names for the theories come from the wardrobe lists, so an
 * item added there is tested without a change here.
 */
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class PlayerTemplateTests : GameTest
{
    public PlayerTemplateTests() => CharacterContent.Register();

    public static TheoryData<string> Garments() => new(WardrobeNames.Garments());
    public static TheoryData<string> Hairstyles() => new(WardrobeNames.Hairstyles());
    public static TheoryData<string> Accessories() => new(WardrobeNames.Accessories());
    /// <summary>
    /// Upper_Body_04 is added by hand to the enum's names, and Nil is dropped because it is not
    /// looked up as a body part.
    /// </summary>
    public static TheoryData<string> BodyParts() => new(Enum.GetNames<Stylewalk.Game.Data.BodyType>().Where(n => n != "Nil").Append("Upper_Body_04"));

    private static GameObject Spawn() => GameObject.Instantiate(AssetStore.Load<Prefab>(PlayerTemplate.AssetPath)!);

    /// <summary>
    /// Find takes a slash-separated path from the root. If the path is missing, the null is let
    /// through here and the caller fails on its next access.
    /// </summary>
    private static Transform Model(GameObject root) => root.Transform.Find(PlayerTemplate.ModelPath)!;

    [Theory]
    [MemberData(nameof(Garments))]
    [MemberData(nameof(BodyParts))]
    public void EveryGarmentAndBodyPart_IsASkinnedChildOfTheModel(string name)
    {
        var child = Model(Spawn()).Find(name);
        Assert.NotNull(child);
        Assert.NotNull(child!.GameObject.GetComponent<SkinnedMeshRenderer>());
    }

    [Theory]
    [MemberData(nameof(Hairstyles))]
    public void EveryHairstyle_HangsUnderTheHairHolder(string name) =>
        Assert.NotNull(Model(Spawn()).Find(PlayerTemplate.HairPath + "/" + name)?.GameObject.GetComponent<MeshRenderer>());

    [Theory]
    [MemberData(nameof(Accessories))]
    public void EveryAccessory_HangsUnderItsSlotHolder(string name)
    {
        // The text before the first underscore picks the holder: "necklace_pearls" gives
        // "necklace". Any prefix other than headwear or necklace falls through to the earrings
        // holder, so a new accessory slot needs its own arm.
        var holder = name.Split('_')[0] switch
        {
            "headwear" => PlayerTemplate.HeadwearPath,
            "necklace" => PlayerTemplate.NecklacePath,
            _ => PlayerTemplate.EarringsPath,
        };
        Assert.NotNull(Model(Spawn()).Find(holder + "/" + name));
    }

    [Fact]
    public void OnlyTheStartingLookIsShown()
    {
        var model = Model(Spawn());
        string[] shown = ["Coat_00", "Pants_00", "Upper_Body_01", "Upper_Body_04", "Lower_body_02", "Hips", "Spotlight"];
        for (var i = 0; i < model.ChildCount; i++)
        {
            // Only direct children are compared, each one in both directions: a listed part must
            // be active and an unlisted one inactive. Spotlight is handled first and must be off,
            // although its name is in the list.
            var c = model.GetChild(i).GameObject;
            if (c.Name == "Spotlight") Assert.False(c.ActiveSelf);
            else Assert.True(c.ActiveSelf == shown.Contains(c.Name), $"{c.Name} active={c.ActiveSelf}");
        }
        var hair = model.Find(PlayerTemplate.HairPath)!;
        for (var i = 0; i < hair.ChildCount; i++)
            Assert.Equal(hair.GetChild(i).Name == PlayerTemplate.StartHair, hair.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryHairChild_HasAnUnderscoreAndOneIsTheWetLook()
    {
        var hair = Model(Spawn()).Find(PlayerTemplate.HairPath)!;
        var names = Enumerable.Range(0, hair.ChildCount).Select(i => hair.GetChild(i).Name).ToList();
        // This must hold before the next check, which takes element 1 of the split and would throw
        // on a name without an underscore.
        Assert.All(names, n => Assert.Contains('_', n));
        // The limit of 2 keeps later underscores in the second half, so "hair_wet" matches but
        // "hair_long_wet" gives "long_wet" and does not.
        Assert.Contains(names, n => n.Split('_', 2)[1] == "wet");
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Player/Box Object Base")]
    [InlineData("Look At Transform")]
    [InlineData("Ray Base/Ray Transform Base/Ray Transform Left")]
    [InlineData("Ray Base/Ray Transform Base/Ray Transform Right")]
    [InlineData("HeartCount")]
    public void TheWalkingLogicFindsItsObjects(string path) => Assert.NotNull(Spawn().Transform.Find(path));

    [Fact]
    public void ModelIsChildZeroOfTheBase_WithTheAnimatorAndSpotlight()
    {
        var root = Spawn();
        // The model is taken by index and not by name, so a sibling inserted before it breaks
        // this.
        var role = root.Transform.Find("Player/Box Object Base")!.GetChild(0);
        Assert.NotNull(role.GameObject.GetComponent<Animator>());
        Assert.NotNull(role.Find("Spotlight"));
        Assert.Equal("Player", root.Transform.Find("Player")!.GameObject.Tag);
        var heart = root.Transform.Find("HeartCount")!.GetChild(0);
        // The counts are checked before child 2 is indexed, so a short tree fails as an assertion.
        Assert.True(heart.ChildCount >= 3);
        Assert.True(heart.GetChild(2).ChildCount >= 1);
    }

    [Fact]
    public void TwoCopies_ShareMeshesButNotSkinMaterials()
    {
        var a = Model(Spawn()).Find("Upper_Body_01")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        var b = Model(Spawn()).Find("Upper_Body_01")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        // Both checks compare references: one mesh object serves both copies, while equal-looking
        // materials must still be two objects.
        Assert.Same(a.Mesh, b.Mesh);
        // The debug recolour sets each copy's own skin material.
        Assert.NotSame(a.Material, b.Material);
    }
}
