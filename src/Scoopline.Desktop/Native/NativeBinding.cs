using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scoopline.Desktop.Native;

/// <summary>
/// Binds raylib's native functions ahead of their first call. The first call of each one binds it and allocates on
/// the calling thread; done here, on a thread of its own, a function first used mid-level (a texture unloaded, the
/// first particles) costs the frame loop nothing. Binding only looks the symbols up, so it may run off the window's thread.
/// </summary>
public static class NativeBinding
{
    /// <summary>Starts binding every raylib function on a background thread.</summary>
    public static Task BindInBackground() => Task.Run(() =>
    {
        Bind(typeof(Raylib));
        Bind(typeof(Rlgl));
    });

    /// <summary>Binds the native functions of <paramref name="type"/>; returns how many were found.</summary>
    public static int Bind(Type type)
    {
        var bound = 0;
        foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            {
                continue;
            }

            try
            {
                Marshal.Prelink(method);
                bound++;
            }
            catch (EntryPointNotFoundException)
            {
                // Declared by the bindings but not in this build of the library: never called either.
            }
        }

        return bound;
    }
}
