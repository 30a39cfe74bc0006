using System.CommandLine;
using System.CommandLine.Invocation;

namespace Scoopline.Desktop.Cli;

/// <summary>What --version does: prints <see cref="BuildVersion.Text"/>, the same words the log starts with.</summary>
public sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(BuildVersion.Text);
        return ExitCodes.Done;
    }
}
