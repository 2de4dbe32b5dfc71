using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// Who the roadside figures and the finish crowd are. Few looks, each clearly apart (build, hair, colours), so the
/// crowd reads as varied while alike spectators share one merged mesh and atlas.
/// </summary>
public static class ActorLooks
{
    public static PersonLook Roadside(RoleType role) => role switch
    {
        RoleType.Men1 => new PersonLook { Female = false, Hair = "hair_short", Skin = Color32.FromHex(0xF1C7A8), Top = Color32.FromHex(0x6FA8DC), Bottom = Color32.FromHex(0x3C4658), Shoes = Color32.FromHex(0x4A3A34) },
        RoleType.Women1 => new PersonLook { Hair = "hair_bun", Skin = Color32.FromHex(0xFFDCC8), Top = Color32.FromHex(0x9ED9B5), Bottom = Color32.FromHex(0xF2A6B8), Skirt = true, Shoes = Color32.FromHex(0xFFFFFF) },
        _ => new PersonLook { Hair = "hair_curls", Skin = Color32.FromHex(0xD9A47E), Top = Color32.FromHex(0xC7A6EC), Bottom = Color32.FromHex(0x4A5A7A), LongSleeves = true, Shoes = Color32.FromHex(0xF4F4F4) },
    };

    private static readonly PersonLook[] Crowd =
    [
        new() { Female = false, Hair = "hair_short", Skin = Color32.FromHex(0xE8B896), Top = Color32.FromHex(0xFFB36B), Bottom = Color32.FromHex(0x4E5A70) },
        new() { Hair = "hair_ponytail", Skin = Color32.FromHex(0xFFDCC8), Top = Color32.FromHex(0xFF9EB5), Bottom = Color32.FromHex(0xFFFFFF), Skirt = true },
        new() { Female = false, Hair = "hair_short", Skin = Color32.FromHex(0xB98060), Top = Color32.FromHex(0x8FD3C8), Bottom = Color32.FromHex(0x6A5A48), LongSleeves = true },
        new() { Hair = "hair_waves", Skin = Color32.FromHex(0xF6D2BC), Top = Color32.FromHex(0xB9A4F0), Bottom = Color32.FromHex(0x3F4B6A) },
    ];

    /// <summary>Every look the road and the finish crowd use, for building them ahead.</summary>
    public static IEnumerable<PersonLook> All => [Roadside(RoleType.Men1), Roadside(RoleType.Women1), Roadside(RoleType.Women2), .. Crowd];

    public static PersonLook Spectator(int index) => Crowd[(index % Crowd.Length + Crowd.Length) % Crowd.Length];
}
