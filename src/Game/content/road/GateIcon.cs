using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// Gives an item's card its picture when the card is first shown: a gate carries a card for every item but shows
/// one, so painting them all up front would waste the build.
/// </summary>
public sealed class GateIcon : Component
{
    protected override void OnEnable()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.Material is null) renderer.Material = GateCards.MaterialFor(GameObject.Name);
    }
}
