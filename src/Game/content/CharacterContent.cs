using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;

namespace Stylewalk.Game.Content;

/// <summary>Puts her template and every item icon into the asset store (built on first load, not here).</summary>
public static class CharacterContent
{
    public static void Register()
    {
        PlayerTemplate.Register();
        ItemIcons.Register();
        PeopleKit.Register();
    }
}
