using System.CommandLine;
using System.CommandLine.Invocation;
using Scoopline.Desktop.Cli;

namespace Scoopline.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, GameEntry.Bootstrap);

    /// <summary>Parses the command line and runs; returns the exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, GameBootstrap bootstrap)
    {
        var options = new Options();
        var root = options.CreateRootCommand();
        root.SetAction(result => Launcher.Run(options.Read(result), bootstrap, output, error));
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new VersionAction();
        }

        options.Validate.SetAction(result => ValidateCommand.Run(options.ReadValidateFolder(result), output, error));

        var parse = root.Parse(args);
        if (parse.Action is ParseErrorAction)
        {
            foreach (var problem in parse.Errors)
            {
                error.WriteLine($"scoopline: {problem.Message}");
            }

            error.WriteLine("scoopline: see --help for the options.");
            return ExitCodes.BadArguments;
        }

        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }
}
