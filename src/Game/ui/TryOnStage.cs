using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// A copy of her on a turntable below the world, filmed from the waist up by a camera that draws into the shop's
/// view image. She stands in what she wears (the start outfit, as before every run, with the saved hairstyle and
/// accessory); trying an item on changes only this copy, so nothing she really wears or has saved moves. A shop
/// builds one when it opens and destroys it when it closes.
/// </summary>
public sealed class TryOnStage : Behaviour
{
    public const string ObjectName = "Try-On Stage";
    /// <summary>Far below the road, out of reach of the play camera's far plane; the stage camera's own ends before anything else.</summary>
    public static readonly Vector3 Position = new(0f, -500f, 0f);
    /// <summary>Radians per second: a turn every twelve seconds or so, slow enough to read the item on the way round.</summary>
    public const float TurnSpeed = 0.5f;
    public const float FieldOfView = 28f;

    private Transform _turntable = null!;
    private Transform _hair = null!;
    private Transform[] _accessoryHolders = [];
    private float _angle;

    public Camera Camera { get; private set; } = null!;
    /// <summary>Her copy's model; its hair and accessory holders are the ones her template lays out.</summary>
    public Transform Figure { get; private set; } = null!;
    /// <summary>The hairstyle and accessory shown now (null: none).</summary>
    public string? HairShown { get; private set; }
    public string? AccessoryShown { get; private set; }

    /// <summary>A stage drawing into <paramref name="view"/>, dressed in what she wears.</summary>
    public static TryOnStage Build(Texture2D view)
    {
        var root = new GameObject(ObjectName);
        root.Transform.Position = Position;
        var stage = root.AddComponent<TryOnStage>();
        stage._turntable = new GameObject("Turntable", root.Transform).Transform;
        stage.Figure = PlayerTemplate.BuildWoman(stage._turntable).Transform;
        stage._hair = Part(stage.Figure, PlayerTemplate.HairPath);
        stage._accessoryHolders =
        [
            Part(stage.Figure, PlayerTemplate.HeadwearPath), Part(stage.Figure, PlayerTemplate.NecklacePath), Part(stage.Figure, PlayerTemplate.EarringsPath),
        ];

        var h = BodyShape.StandardHeight;
        // Waist to crown: hair, head-wear, earrings and necklaces all sit in that band.
        var look = new Vector3(0f, h * 0.81f, 0f);
        var half = h * 0.3f;
        var distance = half / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var camGo = new GameObject("Try-On Camera", root.Transform);
        camGo.Transform.LocalPosition = look + new Vector3(0f, h * 0.04f, distance);
        camGo.Transform.LookAt(Position + look);
        stage.Camera = camGo.AddComponent<Camera>();
        stage.Camera.FieldOfView = FieldOfView;
        stage.Camera.Near = 0.3f;
        stage.Camera.Far = distance + h;
        // A clear sky: the shop's own backdrop shows around her.
        stage.Camera.SkyTop = stage.Camera.SkyHorizon = Color32.FromHex(0xFBEDEF, 0);
        stage.Camera.TargetTexture = view;
        stage.WearSaved();
        return stage;
    }

    private static Transform Part(Transform figure, string path) =>
        figure.Find(path) ?? throw new InvalidOperationException($"her template has no '{path}' under '{figure.Name}'");

    /// <summary>What she wears by the saved selection: the hairstyle and the accessory (if any) the shops last put on her.</summary>
    public void WearSaved()
    {
        ShowHair(ModelManager.GetModel<HairstyleModel>()?.SelectedGoods?.name);
        ShowAccessory(ModelManager.GetModel<AccessoryModel>()?.SelectedGoods?.name);
    }

    /// <summary>Puts <paramref name="item"/> on her copy in its slot, over what she wears; the other slot stays as saved.</summary>
    public void TryOn(GoodsData item)
    {
        WearSaved();
        if (item.goodsType == GoodsType.Hair) ShowHair(item.name);
        else ShowAccessory(item.name);
    }

    // The same rule her own outfit follows: the named item shows, every other one of its holder hides.
    private void ShowHair(string? name)
    {
        HairShown = name;
        PlayerTemplate.ShowOnly(_hair, name);
    }

    // She wears one accessory at a time, whichever holder it hangs in.
    private void ShowAccessory(string? name)
    {
        AccessoryShown = name;
        foreach (var holder in _accessoryHolders) PlayerTemplate.ShowOnly(holder, name);
    }

    protected override void Update()
    {
        _angle = (_angle + TurnSpeed * Time.UnscaledDeltaTime) % (MathF.PI * 2f);
        _turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
    }
}
