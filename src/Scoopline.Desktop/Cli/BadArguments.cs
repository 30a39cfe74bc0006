namespace Scoopline.Desktop.Cli;

/// <summary>How a wrong command line is answered: each problem on a line of its own, a pointer to --help, exit code 2.</summary>
public static class BadArguments
{
    public static int Report(TextWriter error, IEnumerable<string> problems)
    {
        foreach (var problem in problems)
        {
            error.WriteLine($"scoopline: {problem}");
        }

        error.WriteLine("scoopline: see --help for the options.");
        return ExitCodes.BadArguments;
    }
}
