namespace Scoopline.Engine.Platform;

/// <summary>Writes "[warn] message" style lines: info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    /// <summary>Writes to the given writers: the executable passes its standard output and error.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? _output : _error;
        try
        {
            writer.WriteLine($"{LogFormat.Prefix(level)} {message}");
        }
        catch (IOException)
        {
            // A closed pipe must not take the game down with it.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
