/*
 * Switches child objects of the character on and off in answer to broadcast messages, so a change
 * of look is a change of visibility among parts already on the model. Awake subscribes the
 * handlers; Start then loads the models, records the starting garments, indexes the parts by name
 * and applies the saved hair and accessories. A clothing message swaps one slot through the cached
 * parts, while hair and accessory messages walk a holder's children and match their names. The
 * shower handler relies on the hairstyle index last shown. Handlers fetch a missing model
 * themselves, so a message that arrives before Start still finds its data.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>
/// Decides which parts of her model show: one garment per slot with its matching skin part, the hairstyle (or its
/// wet look after a shower), the chosen accessories, and the skin colour picked in the debug panel.
/// </summary>
public sealed class ClothingController : Behaviour
{
    public static readonly string[] SkinParts = ["Lower_body_01", "Lower_body_02", "Upper_Body_01", "Upper_Body_02", "Upper_Body_03", "Upper_Body_04"];
    /// <summary>
    /// Same order as the holders array and the saved picks in RenovateAccessory, which uses one
    /// index for all three; reorder them together.
    /// </summary>
    private static readonly string[] SlotWords = ["headwear", "necklace", "earring"];

    public HairstyleModel? hairstyleModel;
    public AccessoryModel? accessoryModel;
    public InitDataModel? initModel;
    /// <summary>
    /// What each slot wears now. A null or missing entry means an empty slot, so the next garment
    /// there has nothing to hide.
    /// </summary>
    public readonly Dictionary<ClothingType, ClothingData?> clothingDatas = new();

    /// <summary>Recolours the current character; the debug panel calls it after a new skin colour is picked.</summary>
    public static Action? playerColor;

    public Transform? hairTransform;
    public Transform? hairpinTransform;
    public Transform? necklaceTransform;
    public Transform? earringsTransform;
    /// <summary>
    /// Index of the hairstyle last shown, previews included, not of a garment. The shower reads it
    /// to pick the wet hair's material and to bring the dry hair back.
    /// </summary>
    public int recordClothingIndex;

    private readonly Action<object?> _onClothes, _onHair, _onAccessory, _onShower;
    // Every garment and the model parts it shows, found once when she is set up: a gate's pass then searches nothing
    // by name and makes no string (an enum's name is a new box each time it is asked for).
    private static readonly Dictionary<BodyType, string> BodyNames = Enum.GetValues<BodyType>().ToDictionary(t => t, t => t.ToString());
    private readonly Dictionary<string, ClothingData> _items = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds null for a name the model lacks, so a failed search is remembered as well and not
    /// repeated.
    /// </summary>
    private readonly Dictionary<string, GameObject?> _parts = new(StringComparer.Ordinal);
    private readonly Action _playerColor;

    public ClothingController()
    {
        _onClothes = ChangingClothes;
        _onHair = RenovateHairstyle;
        _onAccessory = RenovateAccessory;
        _onShower = TriggerRoadShower;
        _playerColor = PlayerColor;
    }

    protected override void Awake()
    {
        MsgManager.Add(MsgManagerType.ChangingClothes, _onClothes);
        MsgManager.Add(MsgManagerType.RenovateHairstyle, _onHair);
        MsgManager.Add(MsgManagerType.RenovateAccessory, _onAccessory);
        MsgManager.Add(MsgManagerType.TriggerRoadShower, _onShower);
    }

    protected override void Start()
    {
        initModel = ModelManager.GetModel<InitDataModel>();
        hairstyleModel = ModelManager.GetModel<HairstyleModel>();
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
        // Recorded only, not switched on: the first change in a slot needs to know which garment
        // and skin part to hide. This must come before FindParts, which also indexes these
        // entries.
        clothingDatas[ClothingType.Lower_Body] = new ClothingData("Pants_00", ClothingType.Lower_Body, BodyType.Lower_body_02);
        clothingDatas[ClothingType.Upper_Body] = new ClothingData("Coat_00", ClothingType.Upper_Body, BodyType.Upper_Body_01);
        clothingDatas[ClothingType.Shoe_Body] = null;
        FindParts();
        RenovateHairstyle(null);
        RenovateAccessory(null);
        recordClothingIndex = hairstyleModel?.hairstyleData.selectIndex ?? 0;
        playerColor = _playerColor;
        AAAAAAAAAAAAAA.colorRefresh = _playerColor;
        PlayerColor();
    }

    private void FindParts()
    {
        _items.Clear();
        _parts.Clear();
        foreach (var item in initModel?.initData.allClothingData ?? [])
        {
            // When two items share a name, the first one in the configuration is kept.
            _items.TryAdd(item.name, item);
            FindPart(item.name);
            FindPart(BodyNames[item.bodyType]);
        }
        // The garments she starts in may be none of the configuration's.
        foreach (var worn in clothingDatas.Values)
            if (worn is not null)
            {
                FindPart(worn.name);
                FindPart(BodyNames[worn.bodyType]);
            }
    }

    private void FindPart(string name)
    {
        if (!_parts.ContainsKey(name)) _parts[name] = Transform.Find(name)?.GameObject;
    }

    public void ChangingClothes(object? obj)
    {
        var all = (initModel ??= ModelManager.GetModel<InitDataModel>())?.initData.allClothingData ?? [];
        if (all.Length == 0 || obj is null) return;
        // An empty index means Start has not filled it yet, or that it found no items.
        if (_items.Count == 0) FindParts();
        var name = obj as string ?? obj.ToString();
        // The payload is the garment's name, such as a gate's object name. A name that is not in
        // the configuration falls back to the first item.
        var item = name is not null && _items.TryGetValue(name, out var named) ? named : all[0];
        var slot = item.clothingType;
        // The old pair is hidden before the new one is shown because both garments may use the
        // same skin part. With Upper_Body_01 on both sides it goes off, then on; in the reverse
        // order it would end up hidden.
        if (clothingDatas.TryGetValue(slot, out var worn) && worn is not null)
        {
            Show(BodyNames[worn.bodyType], false);
            Show(worn.name, false);
        }
        Show(item.name, true);
        Show(BodyNames[item.bodyType], true);
        clothingDatas[slot] = item;
        GetComponent<Stylewalk.Engine.Animation.Animator>()?.SetTrigger("Dressed");
    }

    /// <summary>Without a payload the saved hairstyle; with an index that one, shown but not saved.</summary>
    public void RenovateHairstyle(object? obj)
    {
        var i = obj is int index ? index : (hairstyleModel ??= ModelManager.GetModel<HairstyleModel>())?.hairstyleData.selectIndex ?? 0;
        ShowHair(i);
        // Previews are stored here too, so a shower after a preview returns to the previewed hair
        // and not to the saved one.
        recordClothingIndex = i;
    }

    private void ShowHair(int i)
    {
        if (hairTransform is null) return;
        var wanted = HairName(i);
        for (var c = 0; c < hairTransform.ChildCount; c++)
        {
            var child = hairTransform.GetChild(c).GameObject;
            // An index outside the goods gives a null name, which equals no child, so all the hair
            // is hidden.
            child.SetActive(Head(child.Name) == "hair" && child.Name == wanted);
        }
    }

    private string? HairName(int i)
    {
        var goods = (hairstyleModel ??= ModelManager.GetModel<HairstyleModel>())?.Goods;
        return goods is not null && i >= 0 && i < goods.Count ? goods[i].name : null;
    }

    public void RenovateAccessory(object? obj)
    {
        var model = accessoryModel ??= ModelManager.GetModel<AccessoryModel>();
        if (model is null) return;
        var picks = model.accessoryData.selectIndex;
        Transform?[] holders = [hairpinTransform, necklaceTransform, earringsTransform];
        // Stops at the shorter of the two lengths, so a saved array with fewer picks leaves the
        // remaining slots alone.
        for (var s = 0; s < SlotWords.Length && s < picks.Length; s++)
        {
            var holder = holders[s];
            // A pick of -1 skips the slot and its children keep their present state.
            if (picks[s] == -1 || holder is null) continue;
            // Any other pick outside the goods gives null, which hides every child whose name
            // starts with the slot's word.
            var wanted = picks[s] >= 0 && picks[s] < model.Goods.Count ? model.Goods[picks[s]].name : null;
            for (var c = 0; c < holder.ChildCount; c++)
            {
                var child = holder.GetChild(c).GameObject;
                if (Head(child.Name) == SlotWords[s]) child.SetActive(child.Name == wanted);
            }
        }
    }

    public void TriggerRoadShower(object? obj)
    {
        if (hairTransform is null) return;
        // Only a boxed true starts the wet look; false, null or any other payload restores the
        // hairstyle last shown.
        if (obj is not true)
        {
            ShowHair(recordClothingIndex);
            return;
        }
        // The wet hair borrows the worn hairstyle's material so that its colour carries over. If
        // that hairstyle or its renderer is missing, the wet hair keeps its own material.
        var worn = HairName(recordClothingIndex) is { } name ? hairTransform.Find(name) : null;
        var material = worn?.GameObject.GetComponent<MeshRenderer>()?.Material;
        for (var c = 0; c < hairTransform.ChildCount; c++)
        {
            var child = hairTransform.GetChild(c).GameObject;
            var wet = Tail(child.Name) == "wet";
            child.SetActive(wet);
            if (wet && material is not null && child.GetComponent<MeshRenderer>() is { } r) r.Material = material;
        }
    }

    public void PlayerColor()
    {
        // The debug panel's colour source; without one the skin keeps the scene's colours.
        if (SceneLooks.func is not { } source) return;
        var color = source();
        foreach (var part in SkinParts)
        {
            var renderer = Transform.Find(part)?.GameObject.GetComponent<SkinnedMeshRenderer>();
            if (renderer?.Material is not { } shared) continue;
            // Each part gets its own instance, so a recolour never reaches another character sharing the material.
            renderer.Material = new Material(shared.Shader, color) { Name = shared.Name, MainTexture = shared.MainTexture };
        }
    }

    private void Show(string name, bool visible)
    {
        // A cached null is accepted as it is and shows nothing. Only a name never indexed, or a
        // part destroyed since, is searched for again, and that result is not stored.
        if (!_parts.TryGetValue(name, out var part) || part is { IsDestroyed: true }) part = Transform.Find(name)?.GameObject;
        part?.SetActive(visible);
    }

    private static string Head(string name)
    {
        var i = name.IndexOf('_');
        return i < 0 ? name : name[..i];
    }

    /// <summary>
    /// Returns the piece between the first and second underscore, or the rest if there is no
    /// second: hair_wet_01 and hair_wet both give "wet", and a name without an underscore gives an
    /// empty string.
    /// </summary>
    private static string Tail(string name)
    {
        var i = name.IndexOf('_');
        if (i < 0) return "";
        var j = name.IndexOf('_', i + 1);
        return j < 0 ? name[(i + 1)..] : name[(i + 1)..j];
    }

    protected override void OnDestroy()
    {
        MsgManager.Remove(MsgManagerType.ChangingClothes, _onClothes);
        MsgManager.Remove(MsgManagerType.RenovateHairstyle, _onHair);
        MsgManager.Remove(MsgManagerType.RenovateAccessory, _onAccessory);
        MsgManager.Remove(MsgManagerType.TriggerRoadShower, _onShower);
        // Cleared only while it still points at this character: if another has started since and
        // registered its own recolour, that one must stay.
        if (playerColor == _playerColor) playerColor = null;
        if (AAAAAAAAAAAAAA.colorRefresh == _playerColor) AAAAAAAAAAAAAA.colorRefresh = null;
    }

    internal static void ResetStatics() => playerColor = null;
}
