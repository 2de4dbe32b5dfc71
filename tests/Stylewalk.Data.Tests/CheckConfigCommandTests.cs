/*
 * Runs the program's --check-config command inside the test process and checks its exit code and
 * printed text. Each test calls Run, which captures the console, and passes either no path or one
 * under DataDir, mostly a candidate.json made by WriteFile. Exit code 0 goes with an accepted
 * configuration and 2 with a faulty or unreadable one.
 */
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class CheckConfigCommandTests : GameTest
{
    internal static (int code, string output) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var writer = new StringWriter();
        Console.SetOut(writer);
        Console.SetError(writer);
        try
        {
            // The tuple is evaluated left to right, so Main has finished before the text is read.
            return (Program.Main(args), writer.ToString());
        }
        finally
        {
            // Console is process-wide; without this a throwing Main would leave later tests
            // writing into this writer.
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private string WriteFile(string text)
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, "candidate.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void NoFile_ChecksTheShippedConfiguration()
    {
        var (code, output) = Run("--check-config");

        Assert.Equal(0, code);
        Assert.Equal("configuration ok", output.Trim());
    }

    [Theory]
    [InlineData("{\"roadDatas\": [", "not valid JSON")]
    [InlineData("{}", "missing field \"roadDatas\"")]
    public void BadFile_PrintsEachMessage_AndExitsWith2(string text, string expected)
    {
        var (code, output) = Run("--check-config", WriteFile(text));

        Assert.Equal(2, code);
        Assert.Contains(expected, output);
        Assert.DoesNotContain("configuration ok", output);
    }

    [Fact]
    public void SemanticFault_IsPrintedOnItsOwnLine()
    {
        var path = WriteFile(DataTestKit.Mutated(r => r["roadDifficultys"]![0]!["roadIDs"]!.AsArray().Add(999)));

        var (code, output) = Run("--check-config", path);

        Assert.Equal(2, code);
        // Comparing whole trimmed lines proves the message stands alone; index 13 is the appended
        // 999, after the thirteen shipped ids at 0 to 12.
        Assert.Contains("$.roadDifficultys[0].roadIDs[13]: pool 0 names design 999, which roadDatas does not have", output.Split('\n').Select(l => l.Trim()));
    }

    [Fact]
    public void MissingFile_ExitsWith2()
    {
        var (code, output) = Run("--check-config", Path.Combine(DataDir, "nothing-here.json"));

        Assert.Equal(2, code);
        Assert.Contains("cannot read", output);
    }

    [Fact]
    public void ShippedFile_AsAnExplicitPath_IsOk()
    {
        var path = WriteFile(DataTestKit.ShippedText);

        Assert.Equal(0, Run("--check-config", path).code);
        Assert.Empty(ConfigValidator.Check(File.ReadAllText(path)));
    }
}
