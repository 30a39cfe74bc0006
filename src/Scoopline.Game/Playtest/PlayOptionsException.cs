using System.Globalization;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Options that do not make a run. The message is a composite format whose items {0}, {1}, … are the options
/// involved, so the command line can name its flags where the game names its options.
/// </summary>
public sealed class PlayOptionsException : Exception
{
    private readonly string _format;

    public PlayOptionsException(string format, params PlayOption[] options)
        : base(Format(format, options, option => option.ToString()))
    {
        _format = format;
        Options = options;
    }

    /// <summary>The options at fault, in the order the message names them.</summary>
    public IReadOnlyList<PlayOption> Options { get; }

    /// <summary>The message with each option named by <paramref name="name"/>.</summary>
    public string Describe(Func<PlayOption, string> name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Format(_format, Options, name);
    }

    private static string Format(string format, IReadOnlyList<PlayOption> options, Func<PlayOption, string> name) =>
        string.Format(CultureInfo.InvariantCulture, format, options.Select(o => (object)name(o)).ToArray());
}
