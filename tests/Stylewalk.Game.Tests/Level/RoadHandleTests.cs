/*
 * Checks that the handle components on road templates give out each part the game needs, and that
 * a missing part stops the level build with a clear error. The first test builds every registered
 * template alone, and the second walks the pieces of complete levels and checks how their parts
 * refer to each other. The last one registers a spoiled template before the level starts and
 * expects a RoadTemplateException. Its cases are joined by a text key, which DamagedTemplates and
 * the Damage table must share.
 */
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

/// <summary>Every piece a level can lay hands out all its parts, and a template missing one fails the build by name.</summary>
[Collection(GameCollection.Name)]
public sealed class RoadHandleTests : LevelTest
{
    [Fact]
    public void EveryRegisteredTemplate_BuildsWithEveryPartItsHandleNames()
    {
        // Starting a level registers the models and the play scene's content, which the paths and
        // the wearables below are read from.
        StartLevel(1);
        var wearables = ModelManager.GetModel<InitDataModel>()!.initData.allClothingData;
        var paths = RoadContent.Paths.ToList();
        // Enum names double as template names, so a new RoadType without a registered template
        // fails here.
        foreach (var type in Enum.GetValues<RoadType>()) Assert.Contains(RoadNames.RoadsFolder + type, paths);
        foreach (var path in paths)
        {
            var go = GameObject.Instantiate(AssetStore.Load<Prefab>(path)!);
            var name = go.Name;
            // The name of the copy decides which handle it must carry. The two checks after the
            // switch are separate from it, as they go by lists of robots and tiles.
            switch (name)
            {
                case RoadNames.ForkPiece: go.GetComponent<ForkPiece>()!.Check(name); break;
                case RoadNames.EndPiece: go.GetComponent<FinishPiece>()!.Check(name); break;
                case RoadNames.BridgePiece: go.GetComponent<BridgePiece>()!.Check(name); break;
                case RoadNames.ClothingGate:
                    var arch = go.GetComponent<ClothingGate>()!;
                    arch.Check(name);
                    // Both sides are sorted, so this demands exactly one card per wearable: a
                    // missing, extra or doubled one fails.
                    Assert.Equal(wearables.Select(w => w.name).Order(), arch.Cards.Keys.Order());
                    break;
            }
            if (RobotBuilder.Names.Contains(name)) go.GetComponent<RoadRobot>()!.Check(name);
            if (Enum.TryParse<RoadType>(name, out var tile) && Stylewalk.Game.Content.Actors.RoadsideFigures.Stands(tile))
                Assert.NotNull(RoadTemplateException.HandleOf<PasserbyTile>(go, name).Figure);
            // Copies not laid on a road meet nobody, so their actors must not start.
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        // Runs one frame after the copies are destroyed, which must pass without an exception.
        Step();
    }

    public static TheoryData<int, int> Levels()
    {
        // Levels 1 to 5 are hand-made in the shipped configuration; later ones are drawn, with a bridge every third.
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 5; level++) data.Add(level, 1);
        // Level 6 appears with two seeds, so the same level number is checked with different
        // draws.
        foreach (var (level, seed) in new[] { (6, 1), (6, 4), (7, 2), (9, 3), (12, 5), (15, 6), (21, 7), (30, 8) }) data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPieceALevelLays_HasItsPartsWired(int level, int seed)
    {
        var c = StartLevel(level, seed);
        var model = ModelManager.GetModel<ClothingDescribeModel>()!;
        // Counts the forks passed so far and serves as the row in the clothing model, because the
        // forks stand in slot order along the road.
        var forks = 0;
        foreach (var piece in c.RoadPieces)
        {
            switch (piece.roadType)
            {
                case CreateRoadType.fork3:
                    piece.Fork.Check(piece.GameObject.Name);
                    for (var g = 0; g < ForkPiece.GateCount; g++)
                    {
                        var gate = piece.Fork.Gates[g];
                        // Links are checked in both directions: the gate knows its fork, and the
                        // trigger on its volume leads back to the same gate. A collision starts
                        // from the volume, so a wrong link there would credit another gate.
                        Assert.Same(piece.Fork, gate.Fork);
                        Assert.Same(gate, gate.Volume.GetComponent<ForkGateTrigger>()!.Gate);
                        var arch = gate.Arch!;
                        arch.Check(RoadNames.ClothingGate);
                        Assert.Equal(model.clothingName[forks, g] ?? "", arch.Item);
                        // The component that pays the hearts sits on the arch's own object and
                        // writes to the arch's badge, so the number shown and the number paid
                        // belong to the same gate.
                        Assert.Same(arch.GameObject, gate.Payer!.GameObject);
                        Assert.Equal(model.heartCount[forks, g], gate.Payer.heartCount);
                        Assert.Same(arch.BadgeText, gate.Payer.heartCountText);
                        // A gate without an item has an empty name and must show no card;
                        // otherwise exactly the card of its item is active.
                        string[] shown = arch.Item.Length > 0 ? [arch.Item] : [];
                        Assert.Equal(shown, arch.Cards.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key));
                    }
                    Assert.Same(piece.Fork, piece.Fork.ChoiceLine.GetComponent<ForkChoiceLine>()!.Fork);
                    forks++;
                    break;
                case CreateRoadType.bridge:
                    piece.Bridge.Check(piece.GameObject.Name);
                    foreach (var station in piece.Bridge.Stations)
                    {
                        var robot = station.GetComponent<RobotController>()!;
                        // The controller and the robot's handle must share one animator, and the
                        // robot must hang directly under its station.
                        Assert.Same(robot.Robot.Animator, robot.ani);
                        Assert.Same(station.Transform, robot.Robot.Transform.Parent);
                    }
                    break;
                case CreateRoadType.end:
                    piece.Finish.Check(piece.GameObject.Name);
                    // Looks the piece up from the finish line object alone and must arrive back at
                    // the same piece.
                    Assert.Same(piece.Finish, FinishPiece.Of(piece.Finish.FinishLine.GameObject));
                    Assert.Equal(3, piece.Finish.ArriveEffects.Count);
                    break;
            }
        }
        // One fork per clothing slot, which also confirms that the row index above covered the
        // whole model.
        Assert.Equal(ClothingDescribeModel.Slots, forks);
        Assert.Single(c.RoadPieces, p => p.roadType == CreateRoadType.end);
        // Every end point is found while the road is laid piece after piece.
        Assert.Equal(c.RoadPieces.Count, LayAll(c).Count);
    }

    /// <summary>Takes one part off a freshly built template, as a broken builder would leave it.</summary>
    private static readonly Dictionary<string, (string path, Func<GameObject> build, Action<GameObject> damage)> Damage = new()
    {
        ["fork without its handle"] = (RoadNames.RoadsFolder + RoadNames.ForkPiece, () => new GameObject("bare"), Untouched),
        ["fork gate exit"] = (RoadNames.RoadsFolder + RoadNames.ForkPiece, ForkPieceBuilder.Build, go => Detach(go.GetComponent<ForkPiece>()!.Gates[1].Exit)),
        ["fork choice line"] = (RoadNames.RoadsFolder + RoadNames.ForkPiece, ForkPieceBuilder.Build, go => Detach(go.GetComponent<ForkPiece>()!.ChoiceLine.Transform)),
        ["fork gate volume"] = (RoadNames.RoadsFolder + RoadNames.ForkPiece, ForkPieceBuilder.Build, go => Detach(go.GetComponent<ForkPiece>()!.Gates[2].Volume.Transform)),
        ["finish end stop"] = (RoadNames.RoadsFolder + RoadNames.EndPiece, RoadPieceBuilder.End, go => Detach(go.GetComponent<FinishPiece>()!.EndStop.Transform)),
        ["finish win base"] = (RoadNames.RoadsFolder + RoadNames.EndPiece, RoadPieceBuilder.End, go => Detach(go.GetComponent<FinishPiece>()!.WinBase.Transform)),
        ["finish arrive effect"] = (RoadNames.RoadsFolder + RoadNames.EndPiece, RoadPieceBuilder.End, go => Detach(go.GetComponent<FinishPiece>()!.ArriveEffects[1].Transform)),
        ["arch badge label"] = (RoadNames.ElseFolder + RoadNames.ClothingGate, ClothingGateBuilder.Build, go => Detach(go.GetComponent<ClothingGate>()!.BadgeText.Transform)),
        ["arch card"] = (RoadNames.ElseFolder + RoadNames.ClothingGate, ClothingGateBuilder.Build, go => Detach(go.GetComponent<ClothingGate>()!.Cards.Values.First().Transform)),
    };

    /// <summary>
    /// Each row holds the key into the Damage table, the template the error must name, and the
    /// start of the part it must name. Gate numbers count from zero, so "gate 1 exit" is the exit
    /// of Gates[1]. The arch card row gives only "card ", because which card comes first depends on
    /// the dictionary.
    /// </summary>
    public static TheoryData<string, string, string> DamagedTemplates() => new()
    {
        { "fork without its handle", RoadNames.ForkPiece, "handle ForkPiece" },
        { "fork gate exit", RoadNames.ForkPiece, "gate 1 exit" },
        { "fork choice line", RoadNames.ForkPiece, "choice line" },
        { "fork gate volume", RoadNames.ForkPiece, "gate 2 volume " + RoadNames.GateTag },
        { "finish end stop", RoadNames.EndPiece, "volume " + RoadNames.EndStopTag },
        { "finish win base", RoadNames.EndPiece, RoadNames.WinBase },
        { "finish arrive effect", RoadNames.EndPiece, RoadNames.ArriveEnd + " effect 1" },
        { "arch badge label", RoadNames.ClothingGate, "heart badge label" },
        { "arch card", RoadNames.ClothingGate, "card " },
    };

    [Theory]
    [MemberData(nameof(DamagedTemplates))]
    public void ATemplateMissingAPart_FailsTheLevelBuild_NamingTemplateAndPart(string damage, string template, string part)
    {
        var (path, build, spoil) = Damage[damage];
        // Takes what follows the first slash of the path, so the prefab is registered under its
        // own name without the folder.
        var name = path[(path.IndexOf('/') + 1)..];
        // Registered first, so the play scene's own registration leaves the damaged one in place.
        AssetStore.Register(path, () => new Prefab(name, () =>
        {
            // The real builder runs first and the part is removed afterwards, so the template is
            // complete except for that part.
            var go = build();
            spoil(go);
            return go;
        }));
        // Level 7 lays forks, arches and an end piece, so each damaged template is needed during
        // the build and the exception leaves StartLevel.
        var error = Assert.Throws<RoadTemplateException>(() => StartLevel(7));
        Assert.Equal(template, error.Template);
        // Only the beginning is compared, which lets the message go on with details such as the
        // card's name.
        Assert.StartsWith(part, error.Part);
        Assert.Contains(template, error.Message);
    }

    /// <summary>
    /// Moves the part out of the template without destroying it. A check that only asked whether
    /// the part exists would miss this; it has to ask whether the part is still under the template.
    /// </summary>
    private static void Detach(Transform part) => part.SetParent(null);

    /// <summary>
    /// Used where the build function already returns a broken object, the bare one without a
    /// handle.
    /// </summary>
    private static void Untouched(GameObject go) { }
}
