/*
 * Models a standing passer-by out of spheres, boxes and a cylinder, with the ground at y = 0
 * between the feet. Mesh asks RoadArt.Cached for the type's entry and supplies the steps that fill
 * it: Figure lays down the common body in the given colours, then the switch adds the hair or
 * ornament that changes the outline. Nothing but the type may influence a shape, because the type
 * is the only thing that varies in the cache key.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The passers-by standing in a lane (man1, women1, women2): soft rounded figures, each with its own silhouette and
/// colours so the three read apart at a glance. They face the oncoming walker (+z).
/// </summary>
public static class RoadFigureBuilder
{
    private static readonly Color32 Skin = Color32.FromHex(0xF6D2BC);

    /// <summary>
    /// A type without a case of its own ends in the default branch and looks like women2, so a new
    /// passer-by needs a case here to be told apart.
    /// </summary>
    public static Mesh Mesh(RoadType type) => RoadArt.Cached("Figure_" + type, mb =>
    {
        switch (type)
        {
            case RoadType.man1:
                // The extra sphere reaches z = 0.02 + 0.36 = 0.38, past the head's front at 0.34,
                // and that overhang is what reads as a brim.
                Figure(mb, shirt: Color32.FromHex(0x7FA7E0), legs: Color32.FromHex(0x5E6B8C), hair: Color32.FromHex(0x5A4033), dress: false);
                // Short hair and a cap brim.
                mb.AddSphere(new Vector3(0f, 2.62f, 0.02f), new Vector3(0.36f, 0.22f, 0.36f), Color32.FromHex(0x5A4033), 4, 10);
                break;
            case RoadType.women1:
                // With a dress the legs take the skin colour, as they show bare below the hem.
                Figure(mb, shirt: Color32.FromHex(0x9ED9B5), legs: Skin, hair: Color32.FromHex(0xC7834F), dress: true);
                mb.AddSphere(new Vector3(0f, 2.35f, -0.38f), new Vector3(0.16f, 0.34f, 0.16f), Color32.FromHex(0xC7834F), 4, 8);
                break;
            default:
                Figure(mb, shirt: Color32.FromHex(0xC7A6EC), legs: Skin, hair: Color32.FromHex(0x3B2E3F), dress: true);
                mb.AddSphere(new Vector3(0f, 2.88f, -0.08f), new Vector3(0.2f, 0.18f, 0.2f), Color32.FromHex(0x3B2E3F), 4, 8);
                mb.AddSphere(new Vector3(0f, 1.95f, 0.3f), new Vector3(0.12f), RoadArt.Gold, 3, 6);
                break;
        }
    });

    private static void Figure(MeshBuilder mb, Color32 shirt, Color32 legs, Color32 hair, bool dress)
    {
        // Feet, legs, body, arms, head: about 2.9 units tall, friendly proportions.
        mb.AddSphere(new Vector3(-0.2f, 0.08f, 0.08f), new Vector3(0.14f, 0.09f, 0.22f), RoadArt.Ink, 3, 8);
        mb.AddSphere(new Vector3(0.2f, 0.08f, 0.08f), new Vector3(0.14f, 0.09f, 0.22f), RoadArt.Ink, 3, 8);
        mb.AddBox(new Vector3(-0.2f, 0.6f, 0f), new Vector3(0.2f, 1f, 0.22f), legs, 0.15f);
        mb.AddBox(new Vector3(0.2f, 0.6f, 0f), new Vector3(0.2f, 1f, 0.22f), legs, 0.15f);
        // The skirt widens from 0.34 at y = 1.6 to 0.62 at y = 0.85, covering the tops of the
        // legs, which end at 1.1.
        if (dress) RoadArt.Cylinder(mb, new Vector3(0f, 0.85f, 0f), 0.75f, 0.62f, 0.34f, shirt, 12, 0.2f);
        mb.AddSphere(new Vector3(0f, 1.75f, 0f), new Vector3(0.42f, 0.55f, 0.3f), shirt, 6, 12);
        mb.AddSphere(new Vector3(-0.5f, 1.6f, 0f), new Vector3(0.12f, 0.45f, 0.12f), shirt, 4, 8);
        mb.AddSphere(new Vector3(0.5f, 1.6f, 0f), new Vector3(0.12f, 0.45f, 0.12f), shirt, 4, 8);
        mb.AddSphere(new Vector3(-0.55f, 1.15f, 0f), new Vector3(0.1f), Skin, 3, 6);
        mb.AddSphere(new Vector3(0.55f, 1.15f, 0f), new Vector3(0.1f), Skin, 3, 6);
        mb.AddSphere(new Vector3(0f, 2.5f, 0f), new Vector3(0.34f, 0.37f, 0.34f), Skin, 7, 12);
        // Set back by 0.06, the hair ends at z = 0.29 in front and leaves the face clear, yet
        // covers the back of the head.
        mb.AddSphere(new Vector3(0f, 2.62f, -0.06f), new Vector3(0.37f, 0.3f, 0.35f), hair, 5, 12);
        // Eyes and blush face the walker (+z in the figure's own frame).
        mb.AddSphere(new Vector3(-0.12f, 2.5f, 0.31f), new Vector3(0.045f, 0.06f, 0.03f), RoadArt.Ink, 2, 6);
        mb.AddSphere(new Vector3(0.12f, 2.5f, 0.31f), new Vector3(0.045f, 0.06f, 0.03f), RoadArt.Ink, 2, 6);
        mb.AddSphere(new Vector3(-0.2f, 2.4f, 0.28f), new Vector3(0.06f, 0.035f, 0.03f), RoadArt.Rose, 2, 6);
        mb.AddSphere(new Vector3(0.2f, 2.4f, 0.28f), new Vector3(0.06f, 0.035f, 0.03f), RoadArt.Rose, 2, 6);
    }
}
