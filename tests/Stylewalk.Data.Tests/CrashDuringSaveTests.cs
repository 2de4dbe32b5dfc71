/*
 * Starts a child process on one folder, lets it save for a few random milliseconds, kills it and
 * inspects the files left behind, 25 times over. The folder is kept between rounds, so a child
 * starts from what the killed one before it left. Its first output line reports the coins and road
 * note it found, which is how a round checks recovery from the kill in the round before.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Stylewalk.Game.Tests.Data;

/// <summary>
/// Kills a process that saves in a tight loop, many times, and checks every file it leaves behind parses, and that
/// the next start finds every change across files whole: its coins equal its road note.
/// </summary>
public sealed class CrashDuringSaveTests
{
    [Fact]
    public void KilledMidSave_EverySaveFileStillParses()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stylewalk-crash", Guid.NewGuid().ToString("N"));
        var child = Path.Combine(AppContext.BaseDirectory, "Stylewalk.SaveStress.dll");
        var random = new Random(12345);
        var highest = 0;
        try
        {
            for (var round = 0; round < 25; round++)
            {
                var psi = new ProcessStartInfo("dotnet", [child, dir]) { RedirectStandardOutput = true, UseShellExecute = false };
                using var p = Process.Start(psi)!;
                var ready = p.StandardOutput.ReadLine()!.Split(' ');
                Assert.Equal("ready", ready[0]);
                var (coins, noted) = (int.Parse(ready[1]), int.Parse(ready[2]));
                // A note of -1 is accepted only together with zero coins; otherwise the two
                // numbers must match, so a line such as "ready 40 39" fails the round.
                Assert.True(noted == -1 ? coins == 0 : coins == noted, $"round {round}: coins {coins} but the note says {noted}");
                Assert.True(coins >= highest, $"round {round}: coins went back from {highest} to {coins}");
                highest = coins;
                Thread.Sleep(random.Next(5, 60));
                p.Kill(entireProcessTree: true);
                p.WaitForExit();

                foreach (var name in new[] { "MainData", "HairstyleData", "AccessoryData", "GameWinsData", "NotesRoad", "StressData" })
                {
                    var path = Path.Combine(dir, "ConfigFolder", name + ".json");
                    // A kill can come before a file was first written, so a missing file is
                    // skipped rather than failed.
                    if (!File.Exists(path)) continue;
                    using var doc = JsonDocument.Parse(File.ReadAllText(path));
                    Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
                }
                Assert.Empty(Directory.GetFiles(Path.Combine(dir, "ConfigFolder"), "*.corrupt*"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
