using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The clothing gate "cccc": a big striped arch whose volume she walks through. It holds one hidden card per
/// wearable of the configuration, named after its item, and a hidden heart badge with its label, all handed out by
/// the <see cref="ClothingGate"/> on the root. The level shows the one card the gate offers.
/// </summary>
public static class ClothingGateBuilder
{
    public const float CardHeight = 5.3f;
    private const float CardSize = 2.3f;

    public static GameObject Build()
    {
        var root = new GameObject(RoadNames.ClothingGate) { Tag = RoadNames.ClothingTag };
        var gate = root.AddComponent<ClothingGate>();
        RoadArt.Draw(root, ArchMesh);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.2f, 4.2f, 1f);
        box.Center = new Vector3(0f, 2.1f, 0f);
        box.IsTrigger = true;

        var items = ModelManager.GetModel<InitDataModel>()?.initData.allClothingData ?? [];
        for (var i = 0; i < items.Length; i++)
        {
            var card = new GameObject(items[i].name, root.Transform);
            card.SetActive(false);
            card.Transform.LocalPosition = new Vector3(0f, CardHeight, 0.36f);
            card.AddComponent<MeshRenderer>().Mesh = CardMesh;
            card.AddComponent<GateIcon>();
            gate.AddCard(items[i].name, card);
        }

        var badge = new GameObject("HeartCount", root.Transform);
        badge.SetActive(false);
        badge.Transform.LocalPosition = new Vector3(0f, 7.6f, 0.3f);
        RoadArt.Draw(RoadArt.Child(badge.Transform, "Heart", new Vector3(-0.45f, 0f, 0f)), BadgeHeart);
        var text = RoadArt.Child(badge.Transform, "Text", new Vector3(0.35f, 0f, 0f));
        var label = text.AddComponent<Label>();
        label.FontSize = 48f;
        label.Color = RoadArt.Ink;
        gate.Set(box, badge, label);
        return root;
    }

    /// <summary>The card every gate shows its item's picture on.</summary>
    internal static Mesh CardMesh => RoadArt.Cached("GateCard", mb =>
    {
        var h = CardSize / 2f;
        mb.AddQuad(new Vector3(-h, -h, 0f), new Vector3(h, -h, 0f), new Vector3(h, h, 0f), new Vector3(-h, h, 0f), Color32.White);
    });

    private static Mesh BadgeHeart => RoadArt.Cached("GateBadgeHeart", mb => HeartBuilder.Shape(mb, Vector3.Zero, 0.6f, 0.25f, Color32.FromHex(0xFF5C83)));

    private static Mesh ArchMesh => RoadArt.Cached("GateArch", mb =>
    {
        Color32[] stripes = [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint, RoadArt.Sky, RoadArt.Lilac, RoadArt.Rose];
        foreach (var x in new[] { -2.05f, 2.05f })
        {
            RoadArt.Cylinder(mb, new Vector3(x, 0f, 0f), 0.35f, 0.42f, 0.38f, RoadArt.White, 12);
            for (var s = 0; s < 6; s++)
                RoadArt.Cylinder(mb, new Vector3(x, 0.35f + s * 0.65f, 0f), 0.65f, 0.24f, 0.24f, stripes[s], 10, 0.05f);
        }
        RoadArt.Arc(mb, new Vector3(0f, 4.25f, 0f), 2.05f, 0.46f, 0.5f, stripes, 12);
        // The card's frame: a plump white cushion behind the card, with gold studs.
        mb.AddBox(new Vector3(0f, CardHeight, 0.12f), new Vector3(CardSize + 0.36f, CardSize + 0.36f, 0.42f), RoadArt.White, 0.15f);
        mb.AddBox(new Vector3(0f, CardHeight, -0.05f), new Vector3(CardSize + 0.6f, CardSize + 0.6f, 0.2f), RoadArt.Coral, 0.1f);
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            mb.AddSphere(new Vector3(dx * (CardSize / 2f + 0.2f), CardHeight + dy * (CardSize / 2f + 0.2f), 0.36f), new Vector3(0.14f), RoadArt.Gold, 3, 8);
        HeartBuilder.Shape(mb, new Vector3(0f, CardHeight + CardSize / 2f + 0.7f, 0f), 0.9f, 0.35f, Color32.FromHex(0xFF5C83));
        foreach (var x in new[] { -2.05f, 2.05f })
            mb.AddSphere(new Vector3(x, 4.5f, 0f), new Vector3(0.3f), RoadArt.Gold, 4, 10);
    });
}
