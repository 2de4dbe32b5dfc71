using System.CommandLine;
using System.CommandLine.Parsing;
using Stylewalk.Game.Frame;

namespace Stylewalk;

public static class Program
{
    public static int Main(string[] args)
    {
        var cli = new CommandLine();
        var parsed = cli.Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return Refuse(parsed.Errors[0].Message);
        }
        if (parsed.Action is not null && parsed.CommandResult.Command == cli.Root && HelpAsked(args))
            return parsed.Invoke();
        var options = cli.ToHostOptions(parsed);
        if (Preflight.Check(options) is { } problem) return Refuse(problem);
        // Only a game run: the bench, the gallery and the check would teach it another start.
        if (!options.Bench && !options.CheckConfigRequested && options.Gallery is null) JitProfile.Start();
        return Host.Run(options);
    }

    /// <summary>One line naming what is wrong, the usage line, and exit code 2; nothing has run yet.</summary>
    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("stylewalk: " + problem);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    public const string Usage = "usage: stylewalk [options]   (--help lists them)";

    private static bool HelpAsked(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");
}
