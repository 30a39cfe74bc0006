/*
 * Turns the command line into a game launch, a folder validation or a version or help print, and
 * returns the exit code. Main supplies the real console and bootstrap, while Run takes them as
 * parameters; actions are attached before parsing and only run at Invoke.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using Scoopline.Desktop.Cli;

namespace Scoopline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before Console.Out and Console.Error are first read, because .NET creates those
        // writers once and keeps them.
        WindowsConsole.AttachToParent();
        return Run(args, new StandardOutput(Console.Out), Console.Error, GameEntry.Bootstrap);
    }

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
        // Parse doesn't throw on bad input but selects this action, so errors are reported here
        // and nothing is invoked.
        if (parse.Action is ParseErrorAction)
        {
            return BadArguments.Report(error, parse.Errors.Select(problem => problem.Message));
        }

        try
        {
            // With the library's own handler on, it would swallow the IOException and the catch
            // below would never run.
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (IOException ex)
        {
            // --version, --help or validate could not print: a closed or full standard output is the environment's fault.
            error.WriteLine($"scoopline: cannot write the output: {ex.Message}");
            return ExitCodes.CannotStart;
        }
    }
}
