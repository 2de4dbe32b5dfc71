using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>What a spectator or passer-by looks like: build, skin tone, hair and a simple outfit.</summary>
public sealed record PersonLook
{
    public bool Female { get; init; } = true;
    public Color32 Skin { get; init; } = Color32.FromHex(0xFFDCC8);
    /// <summary>A hairstyle name of the shop ("hair_bob"...), or "hair_short" for a short crop.</summary>
    public string Hair { get; init; } = "hair_bob";
    public Color32 Top { get; init; } = Color32.FromHex(0x8EC9F0);
    public Color32 Bottom { get; init; } = Color32.FromHex(0x4A5A7A);
    public Color32 Shoes { get; init; } = Color32.FromHex(0xF4F4F4);
    /// <summary>Women only: a skirt instead of trousers.</summary>
    public bool Skirt { get; init; }
    public bool LongSleeves { get; init; }
    /// <summary>Seen up close (an ending's partner): built at full detail instead of the crowd's lighter grid.</summary>
    public bool CloseUp { get; init; }
}
