namespace Stylewalk.Game.Data;

/// <summary>Kind of a shop item: hair goes to the hair holder, the others to the head-wear, necklace and earring holders.</summary>
public enum GoodsType
{
    Hair = 0,
    Hairpin = 1,
    Necklace = 2,
    Earrings = 3,
}
