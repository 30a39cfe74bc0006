using System.Globalization;
using System.Text;

namespace Scoopline.Engine.Platform;

/// <summary>
/// Appends timestamped lines to a file, flushed after each line. If the file cannot be
/// opened or written, the sink turns itself off with one line on standard error; it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _errorOutput;
    private StreamWriter? _writer;

    /// <param name="errorOutput">Where the one "disabled" line goes (the executable passes standard error).</param>
    public FileLogSink(string path, TextWriter errorOutput)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _errorOutput = errorOutput ?? throw new ArgumentNullException(nameof(errorOutput));
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = RegularFile.OpenAppend(path);
            _writer = new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Disable(e);
        }
    }

    public string Path { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsEnabled => _writer is not null;

    public bool KeepsDetails => true;

    public void Write(LogLevel level, string message) => Write(level, message, null);

    /// <summary>The line, then each line of <paramref name="detail"/> indented under it.</summary>
    public void Write(LogLevel level, string message, string? detail)
    {
        if (_writer is null)
            return;
        try
        {
            var time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            _writer.WriteLine($"{time} {LogFormat.Prefix(level)} {message}");
            if (detail is not null)
            {
                foreach (var line in detail.Split('\n'))
                    _writer.WriteLine("    " + line.TrimEnd('\r'));
            }
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Disable(e);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing left to tell; the file was already failing.
        }
        _writer = null;
    }

    private void Disable(Exception e)
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }
        _writer = null;
        try
        {
            _errorOutput.WriteLine($"[warn] log file '{Path}' disabled: {e.Message}");
        }
        catch (IOException)
        {
        }
    }
}
