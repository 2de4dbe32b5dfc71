using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The side strips beside every row of a designed piece: a pastel kerb along the road, a soft lawn, a round hedge
/// and little flowers. "margin2" lies left of the road (x = −8), "margin1" right (x = +8); each is a 4 × 4 strip whose
/// kerb faces the road, repeating row after row like a garden border.
/// </summary>
public static class MarginBuilder
{
    public const string Right = "margin1";
    public const string Left = "margin2";

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        RoadArt.Draw(root, MeshFor(name == Left));
        return root;
    }

    public static Mesh MeshFor(bool left) => RoadArt.Cached(left ? "MarginLeft" : "MarginRight", mb => Strip(mb, Vector3.Zero, left));

    /// <summary>One strip into <paramref name="mb"/> at <paramref name="at"/>, for pieces that bake their own borders.</summary>
    public static void Strip(MeshBuilder mb, Vector3 at, bool left)
    {
        var inward = left ? 1f : -1f; // toward the road
        var kerb = left ? RoadArt.Lilac : RoadArt.Rose;
        var lawn = left ? Color32.FromHex(0xCFEFD9) : Color32.FromHex(0xD6F2DE);
        var petals = left ? RoadArt.Rose : RoadArt.Lilac;
        mb.AddBox(at + new Vector3(0f, -0.08f, 0f), new Vector3(RoadArt.Tile, 0.16f, RoadArt.Tile), lawn, 0.3f);
        mb.AddBox(at + new Vector3(inward * 1.78f, 0.06f, 0f), new Vector3(0.44f, 0.32f, RoadArt.Tile), kerb, 0.35f);
        mb.AddBox(at + new Vector3(inward * 1.42f, 0.02f, 0f), new Vector3(0.28f, 0.2f, RoadArt.Tile), RoadArt.White, 0.25f);
        var hedge = Color32.FromHex(0x9ED8B4);
        mb.AddSphere(at + new Vector3(-inward * 0.6f, 0.45f, 0.9f), new Vector3(0.85f, 0.62f, 0.85f), hedge, 5, 10);
        mb.AddSphere(at + new Vector3(-inward * 0.15f, 0.35f, 0.3f), new Vector3(0.55f, 0.42f, 0.55f), Color32.FromHex(0xB5E4C4), 4, 9);
        RoadArt.Flower(mb, at + new Vector3(inward * 0.4f, 0f, -0.8f), petals);
        RoadArt.Flower(mb, at + new Vector3(inward * 0.7f, 0f, -1.5f), RoadArt.White, 0.18f);
        RoadArt.Flower(mb, at + new Vector3(-inward * 0.9f, 0f, -1.2f), RoadArt.Gold, 0.2f);
    }
}
