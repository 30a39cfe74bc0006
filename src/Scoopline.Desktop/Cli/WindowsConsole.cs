using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// On Windows the executable is a windowed program, so no console opens beside the game; started from a terminal,
/// its output should still reach that terminal. Where standard output goes nowhere, this attaches to the console of
/// the process that started the game (if it has one) before anything is written.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // A redirected output (a pipe, a file) already has somewhere to go.
        var handle = GetStdHandle(StandardOutput);
        if (handle == 0 || handle == -1)
        {
            AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int kind);
}
