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
            Console.Error.WriteLine("stylewalk: " + parsed.Errors[0].Message);
            Console.Error.WriteLine("usage: stylewalk [options]   (--help lists them)");
            return 2;
        }
        if (parsed.Action is not null && parsed.CommandResult.Command == cli.Root && HelpAsked(args))
            return parsed.Invoke();
        var options = cli.ToHostOptions(parsed);
        return Host.Run(options);
    }

    private static bool HelpAsked(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");
}
