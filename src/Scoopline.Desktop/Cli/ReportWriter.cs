using System.Text;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>Writes one JSON line per ended level to a file or to standard output, flushed line by line so a run cut short keeps what it reported.</summary>
public sealed class ReportWriter : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owned;

    private ReportWriter(TextWriter writer, bool owned)
    {
        _writer = writer;
        _owned = owned;
    }

    /// <summary>Lines written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Opens <paramref name="path"/> for writing (replacing it), or <paramref name="output"/> for <see cref="LaunchOptions.StandardOutput"/>.</summary>
    /// <exception cref="IOException">The file cannot be written (also for a missing folder or no permission).</exception>
    public static ReportWriter Open(string path, TextWriter output)
    {
        if (path == LaunchOptions.StandardOutput)
        {
            return new ReportWriter(output, owned: false);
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
        _writer.Write(report.ToJsonLine());
        _writer.Write('\n');
        _writer.Flush();
        Count++;
    }

    /// <summary>Writes the reports of <paramref name="reports"/> not written yet, in order.</summary>
    public void WriteNew(IReadOnlyList<LevelReport> reports)
    {
        while (Count < reports.Count)
        {
            Write(reports[Count]);
        }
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
