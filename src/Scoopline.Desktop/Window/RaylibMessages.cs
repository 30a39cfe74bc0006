using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>
/// raylib's own messages, written through the game's log at raylib's levels instead of printed raw, each distinct one
/// once. raylib's callback carries no context, so while the window is open the log it writes to is held here: the
/// one piece of static state in the window, set by <see cref="Attach"/> and cleared by <see cref="Detach"/>. A message
/// already seen costs a format into a stack buffer and a hash look-up, and allocates nothing.
/// </summary>
internal static unsafe class RaylibMessages
{
    private const int BufferSize = 1024;

    /// <summary>Distinct messages remembered; beyond that, new ones are dropped rather than the set growing.</summary>
    private const int MaxDistinct = 512;

    private const string Prefix = "raylib: ";

    private static readonly Lock Gate = new();
    private static readonly HashSet<ulong> Seen = [];

    // Lines raylib writes from a thread of its own (the audio device's), written on the window's thread later.
    private static readonly ConcurrentQueue<(LogLevel Level, string Message)> FromOtherThreads = new();

    private static IEngineLog? _log;
    private static int _windowThread;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;

    /// <summary>Sends raylib's messages of <paramref name="lowest"/> and above to <paramref name="log"/>; call on the window's thread, before the window opens.</summary>
    public static void Attach(IEngineLog log, LogLevel lowest)
    {
        lock (Gate)
        {
            _log = log;
            _windowThread = Environment.CurrentManagedThreadId;
            Seen.Clear();
            _vsnprintf = FindFormatter();
        }

        Raylib.SetTraceLogLevel(lowest switch
        {
            LogLevel.Info => TraceLogLevel.Info,
            LogLevel.Warning => TraceLogLevel.Warning,
            _ => TraceLogLevel.Error,
        });
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Writes the lines raylib logged from its other threads; on the window's thread, once a frame.</summary>
    public static void Flush()
    {
        if (FromOtherThreads.IsEmpty)
        {
            return;
        }

        lock (Gate)
        {
            while (FromOtherThreads.TryDequeue(out var line))
            {
                Write(line.Level, line.Message);
            }
        }
    }

    /// <summary>Writes what is left and lets raylib print for itself again; after the window has closed.</summary>
    public static void Detach()
    {
        Flush();
        lock (Gate)
        {
            _log = null;
        }

        Raylib.SetTraceLogCallback(null);
    }

    /// <summary>The level of the game's log for a raylib level; null for raylib's trace and debug chatter.</summary>
    internal static LogLevel? LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into raylib.
        try
        {
            if (LevelOf(level) is not { } ours || format == null)
            {
                return;
            }

            var buffer = stackalloc byte[BufferSize];
            var length = Format(buffer, format, args);
            var hash = Fnv1a(new ReadOnlySpan<byte>(buffer, length));
            lock (Gate)
            {
                if (_log is null || Seen.Count >= MaxDistinct || !Seen.Add(hash))
                {
                    return;
                }

                var message = Prefix + Encoding.UTF8.GetString(buffer, length);
                if (Environment.CurrentManagedThreadId == _windowThread)
                {
                    Write(ours, message);
                }
                else
                {
                    FromOtherThreads.Enqueue((ours, message));
                }
            }
        }
        catch (Exception)
        {
            // A message lost is better than a crash inside raylib.
        }
    }

    private static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error:
                _log?.Error(message);
                break;
            case LogLevel.Warning:
                _log?.Warning(message);
                break;
            default:
                _log?.Info(message);
                break;
        }
    }

    /// <summary>The message with its arguments filled in by the C library; the bare format where none is found.</summary>
    private static int Format(byte* buffer, sbyte* format, sbyte* args)
    {
        int length;
        if (_vsnprintf != null)
        {
            length = _vsnprintf(buffer, BufferSize, format, args);
        }
        else
        {
            length = 0;
            while (length < BufferSize - 1 && format[length] != 0)
            {
                buffer[length] = (byte)format[length];
                length++;
            }
        }

        return Math.Clamp(length, 0, BufferSize - 1);
    }

    private static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        var (library, name) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf")
            : OperatingSystem.IsMacOS() ? ("/usr/lib/libSystem.B.dylib", "vsnprintf")
            : ("libc.so.6", "vsnprintf");
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)
            ? (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export
            : null;
    }
}
