/*
 * Checks the log file through the static Log class: when it is moved aside, how it carries on from
 * one run to the next, and which folder names are left out of it. Most of the tests open a real
 * file in a temporary folder, write lines, and call Log.CloseFile before reading the result back.
 * The path theory instead hands strings straight to Log.ScrubPaths and touches no disk. Log keeps
 * its open file in static state, so the class sits in the shared engine collection, where tests do
 * not run in parallel.
 */
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Tests.Platform;

/// <summary>log.txt is sent by players: it stays within its bound across runs, and names no folder of theirs.</summary>
[Collection(EngineCollection.Name)]
public sealed class LogFileTests : EngineTest, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stylewalk-tests", "log-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(_dir, "log.txt");

    /// <summary>
    /// Implemented explicitly so that the plain Dispose() call below reaches the inherited one
    /// instead of calling itself. The file is closed first because Windows refuses to delete a
    /// folder that holds an open file.
    /// </summary>
    void IDisposable.Dispose()
    {
        Log.CloseFile();
        Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Lines with their number in them, about 110 bytes each, until the file has taken <paramref name="bytes"/>.</summary>
    private static void WriteAbout(long bytes, string tag)
    {
        var filler = new string('x', 80);
        for (long i = 0, n = bytes / 110 + 1; i < n; i++) Log.Info($"{tag} {i} {filler}");
    }

    [Fact]
    public void PastTheBound_TheFileMovesToDotOne_AndOnlyOnePreviousIsKept()
    {
        Log.OpenFile(LogPath);
        WriteAbout(Log.MaxFileBytes, "first");
        WriteAbout(Log.MaxFileBytes, "second");
        // The three runs add up to about 2.25 times the bound, more than two files can hold, so
        // the earliest lines have to be dropped.
        WriteAbout(Log.MaxFileBytes / 4, "third");
        Log.CloseFile();

        Assert.Equal(["log.txt", "log.txt.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // The 200 spare bytes leave room for a line of about 110 bytes that crosses the bound.
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(new FileInfo(f).Length <= Log.MaxFileBytes + 200, f));
        // The earliest lines are gone; the kept file is the one just before the current one.
        Assert.DoesNotContain(" first 0 ", File.ReadAllText(FileRotation.PreviousPath(LogPath)) + File.ReadAllText(LogPath));
        Assert.Contains(" second ", File.ReadAllText(FileRotation.PreviousPath(LogPath)));
        Assert.Contains(" third ", File.ReadAllText(LogPath));
    }

    [Fact]
    public void AFullFileFromAnEarlierRun_IsMovedAsideAtStart()
    {
        Directory.CreateDirectory(_dir);
        // One ASCII character is one byte, so the file is exactly at the bound, which already
        // counts as full.
        File.WriteAllText(LogPath, new string('o', (int)Log.MaxFileBytes));
        File.WriteAllText(FileRotation.PreviousPath(LogPath), "older still");

        Log.OpenFile(LogPath);
        Log.Info("this run");
        Log.CloseFile();

        // An exact length shows that the moved file replaced "older still"; appending would have
        // made it longer.
        Assert.Equal(Log.MaxFileBytes, new FileInfo(FileRotation.PreviousPath(LogPath)).Length);
        Assert.EndsWith("[Info] this run", File.ReadAllText(LogPath).Trim());
    }

    [Fact]
    public void ASmallFile_KeepsGrowingAcrossRuns()
    {
        Log.OpenFile(LogPath);
        Log.Info("run one");
        Log.CloseFile();
        Log.OpenFile(LogPath);
        Log.Info("run two");
        Log.CloseFile();

        Assert.False(File.Exists(FileRotation.PreviousPath(LogPath)));
        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
    }

    /// <summary>
    /// The data directory lies inside the home folder, so it has to win: replacing the home folder
    /// first would leave "~/.local/share/Stylewalk" where "." is expected.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { "cannot write /home/ann/.local/share/Stylewalk/ConfigFolder/MainData.json: disk full", "cannot write ./ConfigFolder/MainData.json: disk full" },
        { "at Game.Save() in /home/ann/src/game/Save.cs:line 12", "at Game.Save() in ~/src/game/Save.cs:line 12" },
        { "'/home/ann/.local/share/Stylewalk' and '/home/ann/notes'", "'.' and '~/notes'" },
        // Only whole folder names: another user's home, a folder that merely ends the same, and other places stay.
        { "/home/anna/file and /srv/home/ann/file and /var/x", "/home/anna/file and /srv/home/ann/file and /var/x" },
        { "/home/ann/.local/share/Stylewalk2/x", "~/.local/share/Stylewalk2/x" },
        { "no paths at all", "no paths at all" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_AreMadeRelativeToTheDataDirectory_AndTheHomeFolder(string line, string scrubbed) =>
        Assert.Equal(scrubbed, Log.ScrubPaths(line, "/home/ann/.local/share/Stylewalk/", "/home/ann"));

    [Fact]
    public void TheFile_NamesTheDataDirectoryAsDot_AndTheHomeFolderAsTilde()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Log.OpenFile(LogPath);
        // OpenFile is given only the log's path, yet _dir must come out as ".": the folder that
        // holds log.txt counts as the data directory here.
        Log.Error($"cannot save {Path.Combine(_dir, "ConfigFolder", "MainData.json")}");
        Log.Error("Unhandled: " + new InvalidOperationException($"bad file {Path.Combine(home, "private", "a.json")}"));
        Log.CloseFile();

        var text = File.ReadAllText(LogPath);
        Assert.Contains($"cannot save .{Path.DirectorySeparatorChar}ConfigFolder{Path.DirectorySeparatorChar}MainData.json", text);
        Assert.Contains($"bad file ~{Path.DirectorySeparatorChar}private", text);
        Assert.DoesNotContain(_dir, text);
        Assert.DoesNotContain(home + Path.DirectorySeparatorChar, text);
    }
}
