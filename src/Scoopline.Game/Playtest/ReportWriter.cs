using System.Text;

namespace Scoopline.Game.Playtest;

/// <summary>Writes one JSON line per ended level to a file or to standard output, flushed line by line so a run cut short keeps what it reported.</summary>
public sealed class ReportWriter : IDisposable
{
    /// <summary>The report path that means standard output.</summary>
    public const string StandardOutput = "-";

    private readonly TextWriter _writer;
    private readonly bool _owned;
    private readonly string _name;
    private bool _failed;

    private ReportWriter(TextWriter writer, bool owned, string name)
    {
        _writer = writer;
        _owned = owned;
        _name = name;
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
            return new ReportWriter(standardOutput, owned: false, "on standard output");
        }

        try
        {
            return new ReportWriter(new StreamWriter(path, append: false, new UTF8Encoding(false)), owned: true, path);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException(ex.Message, ex);
        }
    }

    /// <exception cref="IOException">The line cannot be written (a full disk, a closed pipe); the message names the report.</exception>
    public void Write(LevelReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            _writer.Write(report.ToJsonLine());
            _writer.Write('\n');
            _writer.Flush();
        }
        catch (IOException ex)
        {
            _failed = true;
            throw new IOException($"the report {_name} cannot be written: {ex.Message}", ex);
        }

        Count++;
    }

    /// <summary>Closes the file; after a failed write it lets go quietly, that failure has been told already.</summary>
    public void Dispose()
    {
        try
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
        catch (IOException) when (_failed)
        {
            // The unwritten line is still in the buffer; writing it again fails the same way.
        }
    }
}
