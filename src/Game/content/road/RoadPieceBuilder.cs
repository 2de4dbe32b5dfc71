using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The named pieces "Road_start", "Road_end" and "Road_bridge". Every piece's origin is the centre of its first
/// 4-unit row, so it begins 2 units before its origin along the road (+z) and the next piece's origin lies 2 units
/// past its far edge. The start piece lies wholly behind its origin, so its end position is its own position.
/// </summary>
public static class RoadPieceBuilder
{
    public const float StartLength = 16f;
    public const float EndLength = 32f;
    public const float BridgeDeckLength = 32f;
    /// <summary>From the origin to the far bank's edge: one bank row, the deck, one bank row.</summary>
    public const float BridgeLength = 4f + BridgeDeckLength + 4f;
    public const float DeckTop = 0.35f;

    public static readonly float[] RobotStationZ = [-9f, -18f, -27f];

    public static GameObject Start()
    {
        var root = new GameObject(RoadNames.StartPiece);
        RoadArt.Draw(root, RoadArt.Cached("PieceStart", mb =>
        {
            var far = RoadArt.Half;
            var near = far + StartLength;
            Paved(mb, far, near);
            // A candy-striped start line with two balloon posts.
            for (var i = 0; i < 12; i++)
                mb.AddPlane(new Vector3(-5.5f + i, 0.01f, far + 3f), 1f, 0.8f, i % 2 == 0 ? RoadArt.Coral : RoadArt.White);
            foreach (var x in new[] { -6.6f, 6.6f })
            {
                RoadArt.Cylinder(mb, new Vector3(x, 0f, far + 3f), 3.2f, 0.14f, 0.12f, RoadArt.White, 8);
                mb.AddSphere(new Vector3(x, 3.7f, far + 3f), new Vector3(0.55f, 0.65f, 0.55f), x < 0 ? RoadArt.Mint : RoadArt.Rose, 6, 10);
                mb.AddSphere(new Vector3(x + 0.5f * MathF.Sign(-x), 3.3f, far + 3.3f), new Vector3(0.45f, 0.55f, 0.45f), RoadArt.Gold, 6, 10);
            }
        }));
        RoadArt.Surface(root, new Vector3(12f, 0.4f, StartLength), 0f, 0f, RoadArt.Half + StartLength / 2f);
        RoadArt.Child(root.Transform, "PlayerStart", new Vector3(0f, 0f, RoadArt.Half + StartLength - 4f));
        return root;
    }

    public static GameObject End()
    {
        var root = new GameObject(RoadNames.EndPiece);
        var finish = root.AddComponent<FinishPiece>();
        RoadArt.Draw(root, RoadArt.Cached("PieceEnd", mb =>
        {
            var near = RoadArt.Half;
            var far = near - EndLength;
            Paved(mb, far, near);
            // Finish arch over a checked line, then a round stage flanked by hearts.
            for (var i = 0; i < 12; i++)
                for (var j = 0; j < 2; j++)
                    mb.AddPlane(new Vector3(-5.5f + i, 0.01f, -3.75f - j * 0.5f), 1f, 0.5f, (i + j) % 2 == 0 ? RoadArt.Ink : RoadArt.White);
            TallArch(mb, new Vector3(0f, 0.5f, -4f), 8.6f, FinishArchRise, 0.8f, 0.8f, [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint, RoadArt.Lilac, RoadArt.Rose]);
            foreach (var x in new[] { -8.6f, 8.6f })
                mb.AddBox(new Vector3(x, 0.25f, -4f), new Vector3(0.9f, 0.5f, 0.9f), RoadArt.White, 0.2f);
            RoadArt.Cylinder(mb, new Vector3(0f, 0f, -22f), 0.5f, 4.6f, 4.4f, RoadArt.Gold, 24, 0.25f);
            RoadArt.Cylinder(mb, new Vector3(0f, 0.5f, -22f), 0.12f, 4.1f, 4.1f, RoadArt.White, 24, 0f);
            RoadArt.Disc(mb, new Vector3(0f, 0.63f, -22f), 3.8f, Color32.FromHex(0xFFE7EE), 24);
            // The hearts flank the stage rather than stand behind her: the finish shots look back across it.
            HeartBuilder.Shape(mb, new Vector3(-6.4f, 3.2f, -24.5f), 2.2f, 0.8f, RoadArt.Rose);
            HeartBuilder.Shape(mb, new Vector3(6.4f, 3.2f, -24.5f), 2.2f, 0.8f, RoadArt.Rose);
            HeartBuilder.Shape(mb, new Vector3(-7.6f, 2.0f, -21.5f), 1.4f, 0.6f, RoadArt.Lilac);
            HeartBuilder.Shape(mb, new Vector3(7.6f, 2.0f, -21.5f), 1.4f, 0.6f, RoadArt.Mint);
        }));
        RoadArt.Surface(root, new Vector3(12f, 0.4f, EndLength), 0f, 0f, RoadArt.Half - EndLength / 2f);
        RoadArt.Edges(root.Transform, 12f, EndLength, RoadArt.Half - EndLength / 2f);
        RoadArt.Surface(RoadArt.Child(root.Transform, "Stage", new Vector3(0f, 0f, -22f)), new Vector3(8f, 1f, 8f), 0.63f);
        // A hidden half step in front of the stage: she walks up in two small steps instead of meeting a wall.
        RoadArt.Surface(RoadArt.Child(root.Transform, "Stage Step", new Vector3(0f, 0f, -17.5f)), new Vector3(8f, 1f, 1f), 0.32f);
        var line = RoadArt.Trigger(root.Transform, RoadNames.FinishLineTag, new Vector3(0f, 1.5f, -4f), new Vector3(12f, 3f, 1f));
        var stop = RoadArt.Trigger(root.Transform, RoadNames.EndStopTag, new Vector3(0f, 1.5f, -22f), new Vector3(8f, 3f, 1f));

        // The effect objects the run's end switches on; each starts hidden.
        var win = RoadArt.Child(root.Transform, RoadNames.WinBase, new Vector3(0f, 0f, -6f));
        var confetti = Hidden(Sparkle(win.Transform, "Confetti", new Vector3(0f, 6f, 0f), ParticleSprite.Star, 60, new Vector3(12f, 0.5f, 2f), 1.5f));
        var hide = RoadArt.Child(root.Transform, RoadNames.HideRoadPlane, Vector3.Zero);
        var glowPlane = RoadArt.Child(hide.Transform, "Glow", new Vector3(0f, 0.66f, -22f));
        RoadArt.Draw(glowPlane, RoadArt.Cached("StageGlow", mb => RoadArt.Disc(mb, Vector3.Zero, 3.6f, Color32.FromHex(0xFFF4C9), 24)), RoadArt.Flat);
        glowPlane.SetActive(false);
        var arrive = RoadArt.Child(root.Transform, RoadNames.ArriveEnd, new Vector3(0f, 0.7f, -22f));
        GameObject[] bursts =
        [
            Hidden(Sparkle(arrive.Transform, "Ring", Vector3.Zero, ParticleSprite.SoftDisc, 24, new Vector3(6f, 0.2f, 6f), 2f)),
            Hidden(Sparkle(arrive.Transform, "Hearts", Vector3.Zero, ParticleSprite.Heart, 18, new Vector3(4f, 0.2f, 4f), 3f)),
            Hidden(Sparkle(arrive.Transform, "Stars", new Vector3(0f, 1f, 0f), ParticleSprite.Star, 30, new Vector3(5f, 1f, 5f), 2.5f)),
        ];
        finish.Set(line, stop, win, confetti, hide, glowPlane, arrive, bursts);
        Actors.SpectatorStands.Build(root.Transform);
        Endings.EndingStage.Build(root.Transform);
        return root;
    }

    /// <summary>How many times its half width the finish arch rises: high enough for the finish camera to look under it.</summary>
    public const float FinishArchRise = 1.3f;

    /// <summary>A half ring of boxes in the XY plane, its height <paramref name="rise"/> times its half width.</summary>
    private static void TallArch(MeshBuilder mb, Vector3 center, float radius, float rise, float thickness, float depth, Color32[] stripes, int steps = 16)
    {
        var hz = depth / 2f;
        for (var i = 0; i < steps; i++)
        {
            var a0 = MathF.PI * i / steps;
            var a1 = MathF.PI * (i + 1) / steps;
            var color = stripes[i % stripes.Length];
            var ro = radius + thickness / 2f;
            var ri = radius - thickness / 2f;
            Vector3 P(float a, float r, float z) => center + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * (r + radius * (rise - 1f)), z);
            mb.AddQuad(P(a0, ri, hz), P(a0, ro, hz), P(a1, ro, hz), P(a1, ri, hz), color);
            mb.AddQuad(P(a1, ri, -hz), P(a1, ro, -hz), P(a0, ro, -hz), P(a0, ri, -hz), color);
            mb.AddQuad(P(a0, ro, hz), P(a0, ro, -hz), P(a1, ro, -hz), P(a1, ro, hz), color);
            mb.AddQuad(P(a1, ri, hz), P(a1, ri, -hz), P(a0, ri, -hz), P(a0, ri, hz), Color32.Lerp(color, Color32.Black, 0.12f));
        }
    }

    public static GameObject Bridge()
    {
        var root = new GameObject(RoadNames.BridgePiece);
        var bridge = root.AddComponent<BridgePiece>();
        var deckNear = -RoadArt.Half;
        var deckFar = deckNear - BridgeDeckLength;
        // Where the next piece begins.
        var end = RoadArt.Child(root.Transform, "End", new Vector3(0f, 0f, -BridgeLength));
        RoadArt.Draw(root, RoadArt.Cached("PieceBridge", mb =>
        {
            Paved(mb, deckNear, RoadArt.Half);
            Paved(mb, deckFar - RoadArt.Tile, deckFar);
            // The river the bridge crosses, with pale ripples.
            mb.AddPlane(new Vector3(0f, 0.02f, (deckNear + deckFar) / 2f), 80f, BridgeDeckLength, Color32.FromHex(0x9CCFEA));
            for (var i = 0; i < 10; i++)
            {
                var z = deckNear - 2f - i * 3f;
                var x = (i % 3 - 1) * 9f + (i % 2) * 4f;
                mb.AddPlane(new Vector3(x - 4f, 0.03f, z), 3f, 0.18f, Color32.FromHex(0xCBE8F6));
                mb.AddPlane(new Vector3(x + 5f, 0.03f, z - 1.2f), 2f, 0.14f, Color32.FromHex(0xCBE8F6));
            }
            // Bank stones so the water's edge reads as a drop.
            foreach (var z in new[] { deckNear, deckFar })
                mb.AddBox(new Vector3(0f, -0.05f, z), new Vector3(80f, 0.3f, 0.5f), Color32.FromHex(0xE8D9C8), 0.3f);
            // The narrow plank deck on posts, with rope rails to hold on to.
            for (var i = 0; i < 32; i++)
            {
                var z = deckNear - 0.5f - i;
                var tone = i % 2 == 0 ? RoadArt.Wood : Color32.FromHex(0xE8BD93);
                mb.AddBox(new Vector3(0f, DeckTop - 0.08f, z), new Vector3(2.4f, 0.16f, 0.9f), tone, 0.25f);
            }
            for (var i = 0; i <= 8; i++)
            {
                var z = deckNear - i * 4f;
                foreach (var x in new[] { -1.35f, 1.35f })
                {
                    RoadArt.Cylinder(mb, new Vector3(x, -1.2f, z), 2.6f, 0.11f, 0.1f, Color32.FromHex(0xB98A62), 8);
                    mb.AddSphere(new Vector3(x, 1.45f, z), new Vector3(0.16f), RoadArt.Coral, 3, 8);
                }
            }
            foreach (var x in new[] { -1.35f, 1.35f })
                mb.AddBox(new Vector3(x, 1.15f, (deckNear + deckFar) / 2f), new Vector3(0.06f, 0.06f, BridgeDeckLength), Color32.FromHex(0xF5E1C8));
        }));
        RoadArt.Surface(RoadArt.Child(root.Transform, "NearBank", new Vector3(0f, 0f, 0f)), new Vector3(12f, 0.4f, RoadArt.Tile));
        RoadArt.Surface(RoadArt.Child(root.Transform, "Deck", new Vector3(0f, 0f, (deckNear + deckFar) / 2f)), new Vector3(2.4f, 0.4f, BridgeDeckLength), DeckTop);
        RoadArt.Surface(RoadArt.Child(root.Transform, "FarBank", new Vector3(0f, 0f, deckFar - RoadArt.Half)), new Vector3(12f, 0.4f, RoadArt.Tile));
        RoadArt.Trigger(root.Transform, RoadNames.BridgeTag, new Vector3(0f, 1.8f, (deckNear + deckFar) / 2f), new Vector3(2.6f, 3f, BridgeDeckLength));
        RoadArt.Trigger(root.Transform, RoadNames.RiverTag, new Vector3(0f, -2.5f, (deckNear + deckFar) / 2f), new Vector3(80f, 4.6f, BridgeDeckLength));

        var stations = RoadArt.Child(root.Transform, "EndPosition", Vector3.Zero);
        var boxes = new Stylewalk.Engine.Physics.BoxCollider[RobotStationZ.Length];
        for (var i = 0; i < RobotStationZ.Length; i++)
        {
            var station = RoadArt.Child(stations.Transform, "Station" + i, new Vector3(0f, DeckTop, RobotStationZ[i]));
            var box = boxes[i] = station.AddComponent<Stylewalk.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(2.6f, 3f, 1.5f);
            box.Center = new Vector3(0f, 1.5f, 2f);
            box.IsTrigger = true;
        }
        bridge.Set(end.Transform, boxes);
        return root;
    }

    /// <summary>A cream road 12 wide from <paramref name="far"/> to <paramref name="near"/> along z, with both borders.</summary>
    public static void Paved(MeshBuilder mb, float far, float near)
    {
        var length = near - far;
        mb.AddBox(new Vector3(0f, -0.1f, (near + far) / 2f), new Vector3(12f, 0.2f, length), RoadArt.Cream, 0.25f);
        for (var z = near - RoadArt.Half; z > far; z -= RoadArt.Tile)
        {
            MarginBuilder.Strip(mb, new Vector3(-8f, 0f, z), left: true);
            MarginBuilder.Strip(mb, new Vector3(8f, 0f, z), left: false);
        }
    }

    private static GameObject Sparkle(Transform parent, string name, Vector3 at, ParticleSprite sprite, int count, Vector3 box, float speed)
    {
        var go = RoadArt.Child(parent, name, at);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // One burst is all it ever shows; sized to it, its quads are small and taken while the piece is built.
        ps.MaxParticles = count;
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = box;
        ps.StartSpeed = new ParticleRange(speed * 0.6f, speed);
        ps.StartLifetime = new ParticleRange(1f, 1.8f);
        ps.StartSize = new ParticleRange(0.2f, 0.4f);
        ps.StartColor = new ParticleColorRange(RoadArt.Gold, RoadArt.Rose);
        ps.GravityModifier = 0.25f;
        ps.Texture = ParticleSprites.Get(sprite);
        return go;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
