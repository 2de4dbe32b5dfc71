using System.Numerics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class PlayerRigTests : PlayerTest
{
    /// <summary>
    /// Registration has to come before Copy, which loads the template from AssetStore by its path.
    /// </summary>
    public PlayerRigTests() => CharacterContent.Register();

    /// <summary>
    /// Each call instantiates a new object, so a test can destroy parts of its own copy.
    /// </summary>
    private static GameObject Copy() => GameObject.Instantiate(AssetStore.Load<Prefab>(PlayerTemplate.AssetPath)!);

    // Her parts must stand where the scene, the road actors and the camera know them, and the controller must get
    // exactly those parts, for her template and for the stand-in figure alike.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HerRig_HasEveryPart_WhereTheSceneKnowsIt_AndTheControllerGetsThem(bool template)
    {
        var p = PlayerSceneSetup.Build(template ? Copy() : null, null, Vector3.Zero);
        var rig = p.GetComponent<PlayerRig>()!;
        var root = rig.Transform;

        Assert.Same(root.Find(PlayerRig.BodyName), rig.Body);
        Assert.Equal("Player", rig.Body.GameObject.Tag);
        Assert.Same(rig.Body.GameObject.GetComponent<Stylewalk.Engine.Physics.CharacterController>(), rig.Mover);
        Assert.Same(root.Find(PlayerRig.BodyName + "/" + PlayerRig.ModelBaseName), rig.ModelBase);
        // The role is found by position: it has to stay the first child of the model base.
        Assert.Same(rig.ModelBase.GetChild(0), rig.Role);
        Assert.Same(rig.Role, rig.Animator.Transform);
        Assert.Same(rig.Role, rig.MudOverlay.Transform.Parent);
        Assert.Equal(PlayerRig.MudOverlayName, rig.MudOverlay.Name);
        Assert.Same(rig.Role.Find(PlayerRig.SpotlightName)!.GameObject, rig.Spotlight);
        Assert.Same(root.Find(PlayerRig.LookAtName), rig.LookAt);
        // The ray paths are spelled out here, so renaming any object along them fails this test.
        Assert.Same(root.Find("Ray Base/Ray Transform Base/Ray Transform Left"), rig.RayLeft);
        Assert.Same(root.Find("Ray Base/Ray Transform Base/Ray Transform Right"), rig.RayRight);
        Assert.Same(rig.RayLeft.Parent, rig.RayTransformBase);
        Assert.Same(rig.RayTransformBase.Parent, rig.RayBase);

        // Child order matters under the counter. Its first child is the face, whose child 1
        // carries the count label and whose child 2 is the drop anchor, with the drop template
        // first beneath that.
        var face = root.Find(PlayerRig.HeartCountName)!.GetChild(0);
        Assert.Same(rig.HeartCounter, face.Parent);
        Assert.Same(face.GetChild(1).GameObject.GetComponent<Label>(), rig.HeartCountLabel);
        Assert.Same(face.GetChild(2), rig.DropAnchor);
        Assert.Same(rig.DropAnchor.GetChild(0).GameObject.GetComponent<Label>(), rig.DropTemplate);
        Assert.False(rig.DropTemplate.GameObject.ActiveSelf);
        // Build must leave the effects silent; an effect already emitting would play before
        // anything had happened to her.
        Assert.All(new[] { rig.GetWet, rig.HeartPickup, rig.HairSalon, rig.Clean, rig.WearClothes }, fx => Assert.False(fx.IsEmitting));

        // From here on the controller's own fields are compared by reference, so an equal-looking
        // but different object fails.
        Assert.Same(rig.Body, p.playerTransform);
        Assert.Same(rig.HeartCounter, p.heartCountTrans);
        Assert.Same(rig.HeartCountLabel, p.heartCountText);
        Assert.Same(rig.Animator, p.ani);
        Assert.Same(rig.Role, p.roleTransform);
        Assert.Same(rig.Spotlight, p.spotLight);
        Assert.Same(rig.GetWet, p.getWet);
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test below with the text that must follow
    /// "missing its " in the message. A new row needs its own case, because an unknown key falls to
    /// the default branch and removes the wet effect instead.
    /// </summary>
    public static TheoryData<string, string> Parts => new()
    {
        { "body", "body (Player)" },
        { "model base", "Box Object Base" },
        { "look-at", "Look At Transform" },
        { "left ray", "Ray Transform Left" },
        { "counter", "HeartCount" },
        { "count label", "heart count label" },
        { "drop anchor", "heart drop anchor" },
        { "drop template", "heart drop template label" },
        { "mud", "Mud_Overlay" },
        { "spotlight", "Spotlight" },
        { "animator", "animator" },
        { "wet effect", "wet effect" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void ACopyMissingAPart_FailsToBuild_NamingThePart(string part, string named)
    {
        var her = Copy();
        var rig = her.GetComponent<PlayerRig>()!;
        switch (part)
        {
            // The model base hangs under the body, yet the message has to name the body itself.
            case "body": GameObject.Destroy(rig.Body.GameObject); break;
            case "model base": GameObject.Destroy(rig.ModelBase.GameObject); break;
            case "look-at": GameObject.Destroy(rig.LookAt.GameObject); break;
            case "left ray": GameObject.Destroy(rig.RayLeft.GameObject); break;
            case "counter": GameObject.Destroy(rig.HeartCounter.GameObject); break;
            // Only the Label component is destroyed here, so an object that is present without its
            // component must be reported as well.
            case "count label": GameObject.Destroy(rig.HeartCountLabel); break;
            case "drop anchor": GameObject.Destroy(rig.DropAnchor.GameObject); break;
            case "drop template": GameObject.Destroy(rig.DropTemplate.GameObject); break;
            case "mud": GameObject.Destroy(rig.MudOverlay); break;
            case "spotlight": GameObject.Destroy(rig.Spotlight); break;
            case "animator": GameObject.Destroy(rig.Animator); break;
            default: GameObject.Destroy(rig.GetWet.GameObject); break;
        }
        // A frame runs between Destroy and Build, so Build looks at the copy after the removal.
        Step();

        var e = Assert.Throws<InvalidOperationException>(() => PlayerSceneSetup.Build(her, null, Vector3.Zero));
        Assert.Contains("missing its " + named, e.Message);
    }

    [Fact]
    public void AnObjectThatIsNotHerCopy_FailsToBuild()
    {
        var e = Assert.Throws<InvalidOperationException>(() => PlayerSceneSetup.Build(new GameObject("Someone"), null, Vector3.Zero));
        Assert.Contains("no PlayerRig", e.Message);
    }
}
