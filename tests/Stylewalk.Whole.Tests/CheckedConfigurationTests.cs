/*
 * Generates altered road configurations as JSON text, keeps those ConfigValidator reports no
 * problem for, and lets the autoplay bot play each from a random starting level. One source edits
 * the parsed JSON the way a designer might, the other damages the shipped text itself. A candidate
 * passes if the required levels end within the frame budget, the loaded roads match it and no
 * error was logged. Sampling stays on one thread because the models, the tally and the log are
 * static.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.Tests.Data;

namespace Stylewalk.Whole.Tests;

/// <summary>What the configuration check passes, the game plays: built, walked and ended, level after level.</summary>
[Collection(GameCollection.Name)]
public sealed class CheckedConfigurationTests
{
    private const int Levels = 2;
    // Two levels with their panels take about a minute of game time; five is far beyond a level that can be finished.
    private const int FrameBudget = Levels * 5 * 60 * 60;

    private static readonly Damage[] TextDamage = [Damage.NumberChanged, Damage.StringChanged, Damage.SpanDoubled, Damage.SpanDeleted];

    /// <summary>A designer's edits: cells and whole rows of designs changed, rows lost or doubled, pieces of a hand-made level swapped, pool entries replaced.</summary>
    private static string Edited(int seed)
    {
        // All choices come from this seed, so the same number rebuilds the same edits.
        var rng = new Random(seed);
        return DataTestKit.Mutated(root =>
        {
            var designs = root["roadDatas"]!.AsArray();
            var levels = root["levelRoadData"]!.AsArray();
            var pools = root["roadDifficultys"]!.AsArray();
            // The upper bound is exclusive, so one to six edits are made, and later ones work on
            // the result of earlier ones.
            for (var k = rng.Next(1, 7); k > 0; k--)
            {
                var rows = designs[rng.Next(designs.Count)]!["roadArray"]!.AsArray();
                var row = rng.Next(rows.Count);
                switch (rng.Next(6))
                {
                    case 0:
                        rows[row]!["roadArray"]![rng.Next(3)] = rng.Next(17);
                        break;
                    case 1:
                        var cell = rng.Next(17);
                        rows[row]!["roadArray"] = DataTestKit.Row(cell, cell, cell);
                        break;
                    case 2:
                        // A design with three rows or fewer is left alone, so removal never takes
                        // one below three.
                        if (rows.Count > 3) rows.RemoveAt(row);
                        break;
                    case 3:
                        // A JsonNode can have only one parent, so inserting the row itself again
                        // would throw; the clone has none.
                        rows.Insert(row, rows[row]!.DeepClone());
                        break;
                    case 4:
                        var pieces = levels[rng.Next(levels.Count)]!["roadTypes"]!.AsArray();
                        // The first and last pieces stay in place: with six pieces, a and b fall
                        // in 1 to 4. They may be equal, which changes nothing.
                        int a = rng.Next(1, pieces.Count - 1), b = rng.Next(1, pieces.Count - 1);
                        (pieces[a], pieces[b]) = (pieces[b]!.DeepClone(), pieces[a]!.DeepClone());
                        break;
                    default:
                        var ids = pools[rng.Next(pools.Count)]!["roadIDs"]!.AsArray();
                        // The new entry is the _ID of a design in this same document, so the edit
                        // adds no dangling reference.
                        ids[rng.Next(ids.Count)] = (int)designs[rng.Next(designs.Count)]!["_ID"]!;
                        break;
                }
            }
        });
    }

    private static readonly Gen<string> Configuration = Gen.OneOf(
        Gen.Int[0, 1_000_000].Select(Edited),
        Gen.Select(Gen.Int[0, TextDamage.Length - 1], Gen.Int[0, 1_000_000], (d, seed) => FuzzInput.Apply(DataTestKit.ShippedText, TextDamage[d], seed)));

    /// <summary>
    /// Flattens the three lists into one string so they compare by content; a design with _ID 7 and
    /// rows 1,2,3 and 4,4,4 becomes "7:1,2,3,4,4,4".
    /// </summary>
    private static string Roads(InitData d) =>
        string.Join("|", d.roadDatas.Select(r => r._ID + ":" + string.Join(",", r.roadArray.SelectMany(row => row.roadArray))))
        + "#" + string.Join("|", d.levelRoadData.Select(l => string.Join(",", l.roadTypes)))
        + "#" + string.Join("|", d.roadDifficultys.Select(p => string.Join(",", p.roadIDs)));

    [Fact]
    public void WhateverTheCheckPasses_IsPlayedThroughItsLevels_WithoutAnError()
    {
        var shipped = DataTestKit.ShippedText;
        Gen.Select(Configuration, Gen.Int[1, 20], Gen.Int[1, 1000])
            .Where((text, _, _) => text != shipped && ConfigValidator.Check(text).Count == 0)
            .Sample((text, level, seed) =>
            {
                using var session = GameSession.Autoplay("random", seed, level, configuration: text);
                session.RunUntil(() => RunTally.LevelsEnded >= Levels, $"{Levels} levels ended from level {level}", FrameBudget);
                var played = ModelManager.GetModel<InitDataModel>()!;
                Assert.Null(played.LoadProblem);
                // The candidate itself was played, not the shipped file nor the built-in copy.
                Assert.Equal(Roads(ConfigValidator.Validate(text).data!), Roads(played.initData));
                Assert.Equal(0, Log.Errors);
            }, iter: 6, threads: 1);
    }
}
