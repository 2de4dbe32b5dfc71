using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The parts of a clothing arch: its volume, one hidden card per wearable of the configuration (keyed by item name)
/// and the hidden heart badge with its label.
/// </summary>
public sealed class ClothingGate : Component
{
    private readonly Dictionary<string, GameObject> _cards = new(StringComparer.Ordinal);
    private BoxCollider? _volume;
    private GameObject? _badge;
    private Label? _badgeText;

    public BoxCollider Volume => _volume!;
    public IReadOnlyDictionary<string, GameObject> Cards => _cards;
    public GameObject Badge => _badge!;
    public Label BadgeText => _badgeText!;

    /// <summary>The item whose card is showing; empty before <see cref="Offer"/>.</summary>
    public string Item { get; private set; } = "";

    internal void Set(BoxCollider volume, GameObject badge, Label badgeText)
    {
        _volume = volume;
        _badge = badge;
        _badgeText = badgeText;
    }

    internal void AddCard(string item, GameObject card) => _cards[item] = card;

    public void Check(string template)
    {
        var root = Transform;
        RoadTemplateException.Require(_volume, root, template, "volume " + RoadNames.ClothingTag);
        RoadTemplateException.Require(_badge?.Transform, root, template, "heart badge");
        RoadTemplateException.Require(_badgeText, root, template, "heart badge label");
        foreach (var (item, card) in _cards) RoadTemplateException.Require(card.Transform, root, template, "card " + item);
    }

    /// <summary>
    /// Names the arch after the item and shows that item's card alone. An empty item (a slot the catalogue had nothing
    /// left for) shows no card; a named item without a card is a fault.
    /// </summary>
    public void Offer(string item)
    {
        GameObject? shown = null;
        if (item.Length > 0 && !_cards.TryGetValue(item, out shown)) throw new RoadTemplateException(RoadNames.ClothingGate, "card " + item);
        GameObject.Name = item;
        Item = item;
        foreach (var card in _cards.Values) card.SetActive(card == shown);
        _badge!.SetActive(false);
    }
}
