using System.Text;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// The Linux menu entry's text: the packaged template with its <c>Exec</c> line pointing at a command, written by the
/// desktop entry rules so that a path with spaces, quotes, dollars, percent signs or non-ASCII letters still launches.
/// </summary>
public static class DesktopEntry
{
    public const string FileName = "scoopline.desktop";

    /// <summary>The template's text with its Exec line (and a TryExec for the program) set to run <paramref name="command"/>.</summary>
    public static string WithCommand(string template, IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(command);
        var text = new StringBuilder();
        var wrote = false;
        foreach (var line in template.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.StartsWith("TryExec=", StringComparison.Ordinal))
            {
                continue;
            }

            if (trimmed.StartsWith("Exec=", StringComparison.Ordinal))
            {
                text.Append("TryExec=").Append(EscapeString(command[0])).Append('\n');
                text.Append("Exec=").Append(ExecValue(command)).Append('\n');
                wrote = true;
                continue;
            }

            if (trimmed.Length > 0)
            {
                text.Append(trimmed).Append('\n');
            }
        }

        if (!wrote)
        {
            throw new ArgumentException("The menu entry template has no Exec line.", nameof(template));
        }

        return text.ToString();
    }

    /// <summary>An Exec value running the words of <paramref name="command"/>: each quoted, with its field codes and quoting escaped.</summary>
    public static string ExecValue(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0)
        {
            throw new ArgumentException("A command needs a program.", nameof(command));
        }

        var value = new StringBuilder();
        foreach (var word in command)
        {
            if (word.Any(char.IsControl))
            {
                throw new ArgumentException($"'{word}' holds a control character, which a menu entry cannot carry.", nameof(command));
            }

            if (value.Length > 0)
            {
                value.Append(' ');
            }

            // Inside the quotes ", `, $ and \ take a backslash; % doubles (it starts a field code). The string rules
            // then double every backslash once more.
            var quoted = new StringBuilder("\"");
            foreach (var c in word)
            {
                if (c is '"' or '`' or '$' or '\\')
                {
                    quoted.Append('\\');
                }

                quoted.Append(c == '%' ? "%%" : c.ToString());
            }

            value.Append(EscapeString(quoted.Append('"').ToString()));
        }

        return value.ToString();
    }

    /// <summary>A value by the string rules of a desktop file: backslashes doubled.</summary>
    private static string EscapeString(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
