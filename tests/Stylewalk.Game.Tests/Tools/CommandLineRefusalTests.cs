/*
 * Feeds command lines to the program inside the test process and compares exit codes and printed
 * lines. Arguments fills in the placeholders of a table row, and Run swaps the console streams
 * while Program.Main works. Some tests go below that entry point, to Preflight or Host, for
 * failures that the start-up checks would catch first or that need a short deadline. The
 * missing-display test starts a real child process instead.
 */
using System.Diagnostics;

namespace Stylewalk.Game.Tests.Tools;

/// <summary>
/// A bad value on the command line is refused before anything runs: one line naming the flag and the value, the
/// usage line, exit code 2, and the data directory never made. Run through <see cref="Program.Main"/> as the
/// executable runs it. In arguments, {out} is a fresh folder and {file} an existing plain file.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CommandLineRefusalTests : GameTest, IDisposable
{
    // Beside the data directory, which must stay unmade.
    private readonly string _out = Path.Combine(Path.GetTempPath(), "stylewalk-tests", Guid.NewGuid().ToString("N") + "-out");

    /// <summary>
    /// Each row holds the arguments and the flag that the error must name. Arguments splits a row
    /// at spaces, so a value written here cannot contain one.
    /// </summary>
    public static TheoryData<string, string> BadInvocations => new()
    {
        { "--headless --levels x", "--levels" },
        { "--headless --levels 0", "--levels" },
        { "--headless --frames -3", "--frames" },
        { "--headless --frames 1.5", "--frames" },
        { "--headless --level 1e3", "--level" },
        { "--headless --level 2000000", "--level" },
        { "--headless --theme x", "--theme" },
        { "--headless --theme 0", "--theme" },
        // Past the configuration's seventeen themes: checked against the configuration before the start.
        { "--headless --theme 18", "--theme" },
        { "--headless --width abc", "--width" },
        { "--headless --width 100000", "--width" },
        { "--headless --height -960", "--height" },
        { "--headless --seed 99999999999", "--seed" },
        { "--headless --seed seven", "--seed" },
        { "--headless --ad-seconds x", "--ad-seconds" },
        { "--headless --ad-seconds NaN", "--ad-seconds" },
        { "--headless --ad-seconds Infinity", "--ad-seconds" },
        { "--headless --ad-seconds -1", "--ad-seconds" },
        { "--headless --screenshot-every 0 {out}", "--screenshot-every" },
        { "--headless --report {out}", "--report" },
        { "--headless --report {file}/report.json", "--report" },
        { "--gallery {file}", "--gallery" },
        { "--frames 5 --screenshot-every 5 {file}", "--screenshot-every" },
        { "--frames 5 --screenshot {out}", "--screenshot" },
        // Parses, but cannot be given: nothing is drawn headless, and without --frames there is no last frame.
        { "--headless --frames 5 --screenshot {out}/shot.png", "--screenshot" },
        { "--autoplay --screenshot {out}/shot.png", "--screenshot" },
    };

    [Theory]
    [MemberData(nameof(BadInvocations))]
    public void BadValue_OneLineNamingIt_ThenUsage_Exit2_NothingRuns(string invocation, string flag)
    {
        var (code, lines) = Run(Arguments(invocation));

        Assert.Equal(2, code);
        // Run collects both output streams together, so two lines means nothing else was printed
        // on either.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("stylewalk: " + flag + " ", lines[0]);
        Assert.Equal(Program.Usage, lines[1]);
        Assert.False(Directory.Exists(DataDir), "the data directory was made: the run started");
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--report")]
    [InlineData("--screenshot")]
    [InlineData("--gallery")]
    [InlineData("--check-config")]
    public void EmptyPath_IsRefused(string flag)
    {
        var (code, lines) = Run(["--headless", "--frames", "5", flag, ""]);

        Assert.Equal(2, code);
        // The noun depends on the flag: --data-dir and --gallery ask for a folder, the other three
        // for a file.
        Assert.Equal($"stylewalk: {flag} takes a {(flag is "--data-dir" or "--gallery" ? "folder" : "file")} name, not ''.", lines[0]);
    }

    [Fact]
    public void BadValue_NamesTheValue()
    {
        var (_, lines) = Run(["--headless", "--levels", "many"]);

        Assert.Equal("stylewalk: --levels takes a whole number 1 or more, not 'many'.", lines[0]);
    }

    [Fact]
    public void ReportPath_IsProbedAndLeftAsItWas()
    {
        var report = Path.Combine(Out, "deeper", "report.json");

        // Null means the path can be written. The folder "deeper" does not exist before this call.
        Assert.Null(Preflight.WritableFile("--report", report));

        // Listing a missing folder throws, so this line also requires that the probe made
        // "deeper", and that it left no trial file there.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(report)!));
    }

    [Fact]
    public void AReportThatFailsAfterTheRun_IsOneLine_AndExit1()
    {
        // As if the folder became a file while the game ran: the start-up check is passed by going round it.
        var blocked = Path.Combine(Out, "blocked");
        // The report's parent is now a plain file, so writing the report beneath it must fail once
        // the two frames have run.
        File.WriteAllText(blocked, "");
        var cli = new CommandLine();
        var options = cli.ToHostOptions(cli.Root.Parse(["--headless", "--frames", "2", "--data-dir", DataDir, "--report", Path.Combine(blocked, "report.json")]));
        var oldErr = Console.Error;
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when the run throws.
        Console.SetError(err);
        int code;
        try
        {
            code = Host.Run(options);
        }
        finally
        {
            Console.SetError(oldErr);
        }

        Assert.Equal(1, code);
        Assert.Contains($"stylewalk: --report {Path.Combine(blocked, "report.json")}: not written", err.ToString());
    }

    [Fact]
    public void CheckConfig_OnAnEndlessDevice_IsRefused()
    {
        // The device never runs out of bytes, so reading to the end would not return. The refusal
        // has to come from the size limit.
        var (code, lines) = Run(["--check-config", "/dev/zero"]);

        Assert.Equal(2, code);
        Assert.Contains("larger than 8 MB", lines[0]);
    }

    [Fact]
    public void CheckConfig_OnAPipeNobodyWrites_GivesUpAtTheDeadline()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(Out, "pipe");
        using (var mk = Process.Start("mkfifo", [fifo])) mk.WaitForExit();

        // Opening a pipe to read waits until somebody opens it to write, and nobody does here. The
        // 200 ms deadline is what ends the call; the limit of 1 << 20 bytes is not reached.
        var problem = Host.ReadBounded(fifo, 1 << 20, TimeSpan.FromMilliseconds(200), out _);

        Assert.Contains("nothing came", problem);
    }

    [Fact]
    public void NoDisplay_OneLinePointingAtHeadlessAndAVirtualScreen_Exit2_NoLibraryWarnings()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A child process can lose its display variables without changing the test's own
        // environment. Its redirected error stream also catches what native libraries print, which
        // Console.SetError would miss.
        var psi = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Stylewalk.dll"), "--data-dir", DataDir, "--frames", "2"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var child = Process.Start(psi)!;
        var stderr = child.StandardError.ReadToEnd();
        var stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        Assert.Equal(2, child.ExitCode);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines leaves no room for a library's own warnings beside the program's
        // message.
        Assert.Equal(2, lines.Length);
        Assert.Contains("DISPLAY is not set", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// Makes the folder on first use and returns the same full path afterwards, since creating an
    /// existing folder does nothing.
    /// </summary>
    private string Out => Directory.CreateDirectory(_out).FullName;

    /// <summary>
    /// Listing IDisposable again on this class makes a call through the interface land here. The
    /// inner Dispose() is the inherited public method, because an explicit implementation cannot be
    /// called by its plain name. The cleanup tests _out and not Out, which would create the folder
    /// just to delete it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        if (Directory.Exists(_out)) Directory.Delete(_out, recursive: true);
    }

    /// <summary>
    /// The test's data directory goes in front, so a check that it was never made looks at the
    /// folder this run would have used. For example, {file}/report.json becomes a path beneath the
    /// plain file written here, which no folder can satisfy.
    /// </summary>
    private string[] Arguments(string invocation)
    {
        var file = Path.Combine(Out, "plain.txt");
        File.WriteAllText(file, "");
        return ["--data-dir", DataDir, .. invocation.Replace("{out}", Out).Replace("{file}", file).Split(' ')];
    }

    private static (int code, string[] lines) Run(string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var writer = new StringWriter();
        Console.SetOut(writer);
        Console.SetError(writer);
        try
        {
            // The tuple is evaluated from left to right, so the text is read after Main has
            // finished writing. Trimming removes any carriage returns.
            return (Program.Main(args), writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
