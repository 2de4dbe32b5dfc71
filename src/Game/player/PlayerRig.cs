using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Player;

/// <summary>
/// Her parts, handed out by the builder that made them (<see cref="PlayerRigBuilder"/>), so the walking logic never
/// searches her tree. Rides on her root object, so a copy of her template carries its own parts. The object names
/// stay because the scene and the road actors still know her parts by them.
/// </summary>
public sealed class PlayerRig : Component
{
    public const string BodyName = "Player";
    public const string ModelBaseName = "Box Object Base";
    public const string LookAtName = "Look At Transform";
    public const string RayBaseName = "Ray Base";
    public const string RayTransformBaseName = "Ray Transform Base";
    public const string RayLeftName = "Ray Transform Left";
    public const string RayRightName = "Ray Transform Right";
    public const string HeartCountName = "HeartCount";
    public const string SpotlightName = "Spotlight";
    public const string MudOverlayName = "Mud_Overlay";
    public const string EffectsName = "FX";

    /// <summary>The walking body: carries the mover and the volume tagged "Player".</summary>
    public Transform Body { get; internal set; } = null!;
    public CharacterController Mover { get; internal set; } = null!;
    /// <summary>"Box Object Base": the model's parent under the body.</summary>
    public Transform ModelBase { get; internal set; } = null!;
    /// <summary>The model, child 0 of the base: what rolls on the bridge and carries the animator.</summary>
    public Transform Role { get; internal set; } = null!;
    public Animator Animator { get; internal set; } = null!;
    public Transform LookAt { get; internal set; } = null!;
    public Transform RayBase { get; internal set; } = null!;
    public Transform RayTransformBase { get; internal set; } = null!;
    public Transform RayLeft { get; internal set; } = null!;
    public Transform RayRight { get; internal set; } = null!;
    /// <summary>The counter floating with her; its child 0 holds the heart, the count and the anchor of the drops.</summary>
    public Transform HeartCounter { get; internal set; } = null!;
    public Label HeartCountLabel { get; internal set; } = null!;
    /// <summary>Where the floating "-1"s start: child 2 of the counter's face.</summary>
    public Transform DropAnchor { get; internal set; } = null!;
    /// <summary>The hidden label every floating "-1" copies: child 0 of the anchor.</summary>
    public Label DropTemplate { get; internal set; } = null!;
    public GameObject MudOverlay { get; internal set; } = null!;
    public GameObject Spotlight { get; internal set; } = null!;
    public ParticleSystem GetWet { get; internal set; } = null!;
    public ParticleSystem HeartPickup { get; internal set; } = null!;
    public ParticleSystem HairSalon { get; internal set; } = null!;
    public ParticleSystem Clean { get; internal set; } = null!;
    public ParticleSystem WearClothes { get; internal set; } = null!;

    /// <summary>The rig on a copy of her template; throws when the copy has none or lacks a part.</summary>
    public static PlayerRig Of(GameObject her) =>
        (her.GetComponent<PlayerRig>() ?? throw new InvalidOperationException($"'{her.Name}' is not a character built by PlayerRigBuilder: it has no PlayerRig")).Checked();

    /// <summary>Throws naming the first part that is missing or was destroyed; returns the rig when all are there.</summary>
    public PlayerRig Checked()
    {
        Need(Body, "body (" + BodyName + ")");
        Need(Mover, "character mover");
        Need(ModelBase, ModelBaseName);
        Need(Role, "model (child 0 of " + ModelBaseName + ")");
        Need(Animator, "animator");
        Need(LookAt, LookAtName);
        Need(RayBase, RayBaseName);
        Need(RayTransformBase, RayTransformBaseName);
        Need(RayLeft, RayLeftName);
        Need(RayRight, RayRightName);
        Need(HeartCounter, HeartCountName);
        Need(HeartCountLabel, "heart count label");
        Need(DropAnchor, "heart drop anchor");
        Need(DropTemplate, "heart drop template label");
        Need(MudOverlay, MudOverlayName);
        Need(Spotlight, SpotlightName);
        Need(GetWet, "wet effect");
        Need(HeartPickup, "heart pick-up effect");
        Need(HairSalon, "hair salon effect");
        Need(Clean, "clean effect");
        Need(WearClothes, "wear clothes effect");
        return this;
    }

    private void Need(object? part, string name)
    {
        var gone = part switch
        {
            null => true,
            GameObject go => go.IsDestroyed,
            Transform t => t.GameObject.IsDestroyed,
            Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
            _ => false,
        };
        if (gone) throw new InvalidOperationException($"her rig on '{GameObject.Name}' is missing its {name}");
    }
}
