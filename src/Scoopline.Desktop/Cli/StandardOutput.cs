using System.Text;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// Standard output whose failures are all <see cref="IOException"/>s. On a closed standard output .NET throws
/// <see cref="UnauthorizedAccessException"/> ("access denied") from every write, which the places that expect a broken
/// pipe or a full disk do not catch; as an IOException it is the environment's fault, exit code 1, one line.
/// </summary>
public sealed class StandardOutput(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => inner.NewLine;
        set => inner.NewLine = value;
    }

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine() => Guard(inner.WriteLine);

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void Flush() => Guard(inner.Flush);

    private static void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"standard output cannot be written ({ex.InnerException?.Message ?? ex.Message})", ex);
        }
    }
}
