/*
 * Parses the command line and turns the outcome into an exit code: 64 for a parse error, 0 for
 * help, else what DesktopApp.Run returns.
 */
using Worldcrown.Desktop.Cli;

namespace Worldcrown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.error is not null)
        {
            Console.Error.WriteLine("Worldcrown: " + cl.error);
            return 64;
        }
        if (cl.mode == RunMode.HELP)
        {
            Console.WriteLine(CommandLine.USAGE);
            return 0;
        }
        return DesktopApp.Run(cl);
    }
}
