using System.Text;

namespace Scoopline.Game.Playtest;

/// <summary>Writes one JSON line per ended level to a file or to standard output, flushed line by line so a run cut short keeps what it reported.</summary>
public sealed class ReportWriter : IDisposable
{
    /// <summary>The report path that means standard output.</summary>
    public const string StandardOutput = "-";

    private readonly TextWriter _writer;
    private readonly bool _owned;

    private ReportWriter(TextWriter writer, bool owned)
    {
        _writer = writer;
        _owned = owned;
    }

    /// <summary>Lines written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Opens <paramref name="path"/> for writing (replacing it), or <paramref name="standardOutput"/> for <see cref="StandardOutput"/>.</summary>
    /// <exception cref="IOException">The file cannot be written (also for a missing folder or no permission).</exception>
    public static ReportWriter Open(string path, TextWriter standardOutput)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(standardOutput);
        if (path == StandardOutput)
        {
            return new ReportWriter(standardOutput, owned: false);
        }

        try
        {
            return new ReportWriter(new StreamWriter(path, append: false, new UTF8Encoding(false)), owned: true);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException(ex.Message, ex);
        }
    }

    public void Write(LevelReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        _writer.Write(report.ToJsonLine());
        _writer.Write('\n');
        _writer.Flush();
        Count++;
    }

    public void Dispose()
    {
        if (_owned)
        {
            _writer.Dispose();
        }
        else
        {
            _writer.Flush();
        }
    }
}
