/*
 * Tests where a postcard is stored and what it is called, using real files. Each case sets up a
 * pictures folder and a data directory below its own temporary root, gets the candidates from
 * Folders and passes them to Write, which returns the path, or null with a failure text. The root
 * is created in the constructor and deleted in Dispose.
 */
using Stylewalk.Game.Photo;

namespace Stylewalk.Game.Tests.Photo;

public sealed class PostcardFilesTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own root and no card from another
    /// case can affect the numbering.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stylewalk-tests", "postcards-" + Guid.NewGuid().ToString("N"));

    public PostcardFilesTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>How the pictures folder and the data directory stand before the write, and where the card lands.</summary>
    public static TheoryData<string, string, string> Places => new()
    {
        // pictures folder,            data directory,  expected folder of the card
        { "missing",                   "usable",        "data" },
        { "empty name",                "usable",        "data" },
        { "exists",                    "usable",        "pictures/Stylewalk" },
        { "exists, Stylewalk is file", "usable",        "data" },
        { "exists, Stylewalk is file", "is a file",     "none" },
        { "missing",                   "is a file",     "none" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Write_GoesToThePicturesFolderWhenItTakesTheCard_ElseTheDataDirectory(string pictures, string data, string expected)
    {
        var picturesDir = Path.Combine(_root, "Pictures");
        var dataDir = Path.Combine(_root, "data");
        // Matches both "exists" rows, and must run first, because the next line writes a file
        // inside this folder.
        if (pictures.StartsWith("exists", StringComparison.Ordinal)) Directory.CreateDirectory(picturesDir);
        if (pictures.EndsWith("is file", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(picturesDir, PostcardFiles.FolderName), "");
        // A file at this path prevents a directory of that name. In the "usable" cases nothing is
        // created here, so the directory has to be made by the code under test.
        if (data == "is a file") File.WriteAllText(dataDir, "");
        var folders = PostcardFiles.Folders(pictures == "empty name" ? "" : picturesDir, dataDir);

        var path = PostcardFiles.Write(Png, folders, "card.png", out var failure);

        if (expected == "none")
        {
            Assert.Null(path);
            // With no folder left, the message must name the data directory.
            Assert.Contains(dataDir, failure);
            return;
        }
        var folder = expected == "data" ? dataDir : Path.Combine(picturesDir, PostcardFiles.FolderName);
        Assert.Equal(Path.Combine(folder, "card.png"), path);
        Assert.Equal(Png, File.ReadAllBytes(path!));
        // Stays empty on any success, even when the pictures folder was passed over for the data
        // directory.
        Assert.Equal("", failure);
    }

    [Fact]
    public void Write_NeverWritesOverACard_AndNumbersTheNextOne()
    {
        string[] folders = [_root];
        var first = PostcardFiles.Write(Png, folders, "card.png", out _);
        var second = PostcardFiles.Write([9], folders, "card.png", out _);
        var third = PostcardFiles.Write([8], folders, "card.png", out _);

        Assert.Equal(Path.Combine(_root, "card.png"), first);
        Assert.Equal(Path.Combine(_root, "card-2.png"), second);
        Assert.Equal(Path.Combine(_root, "card-3.png"), third);
        // Read after the later writes, whose bytes differ, so an overwrite would show.
        Assert.Equal(Png, File.ReadAllBytes(first!));
    }

    [Fact]
    public void FileName_CarriesTheLevelAndTheMoment()
    {
        // The level is not padded; 10:15:00 becomes 101500.
        Assert.Equal("stylewalk-level3-20261225-101500.png", PostcardFiles.FileName(3, new DateTime(2026, 12, 25, 10, 15, 0)));
    }
}
