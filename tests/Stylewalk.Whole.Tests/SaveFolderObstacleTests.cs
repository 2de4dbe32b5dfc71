/*
 * Runs one theory per kind of obstacle: a local function plants it at the save folder's path, a
 * session plays on that data directory until a level is won, and the disk is then inspected. A
 * second temporary folder serves as the links' target, so writes through a link can be detected.
 */
using Stylewalk.Game.Data;
using Stylewalk.Game.Level;
using Stylewalk.Game.Tests;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// Whatever stands where the save folder should be, the game starts, plays and saves: the obstacle is kept aside
/// (never followed, never deleted) and a real folder takes its place.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveFolderObstacleTests
{
    public static TheoryData<string> Obstacles => new() { "file", "dangling link", "link to a folder elsewhere" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AnObstacleAtTheSaveFolder_IsKeptAside_AndTheGameSavesIntoARealFolder(string obstacle)
    {
        var elsewhere = Path.Combine(Path.GetTempPath(), "stylewalk-tests", "elsewhere-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(elsewhere);
        void Prepare(string dataDir)
        {
            var folder = Path.Combine(dataDir, ModelBase.FolderName);
            switch (obstacle)
            {
                case "file": File.WriteAllText(folder, "not a folder"); break;
                // Nothing creates "gone", so the link has no target.
                case "dangling link": File.CreateSymbolicLink(folder, Path.Combine(elsewhere, "gone")); break;
                // Any string added to Obstacles without its own case lands here as a folder link.
                default: Directory.CreateSymbolicLink(folder, elsewhere); break;
            }
        }

        using var game = GameSession.InDataDir(Prepare);
        game.RunUntil(() => LevelRun.Current is { Outcome: RunOutcome.Won }, "the first level won", 60 * 90);

        var folderPath = Path.Combine(game.DataDir, ModelBase.FolderName);
        // Directory.Exists follows links, so the LinkTarget check is what rules out a surviving
        // folder link.
        Assert.True(Directory.Exists(folderPath) && new DirectoryInfo(folderPath).LinkTarget is null, "the save folder is not a real folder");
        Assert.True(File.Exists(Path.Combine(folderPath, MainModel.FileName + ".json")), "no progress was saved");
        // LinkTarget reads the link itself, so a kept link counts even when its target is missing.
        Assert.True(Path.Exists(folderPath + ".corrupt") || new FileInfo(folderPath + ".corrupt").LinkTarget is not null, "the obstacle was not kept aside");
        // A save written through either link would leave an entry here.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }
}
