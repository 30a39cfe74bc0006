using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Native;

/// <summary>
/// The two OpenGL calls raylib does not wrap, <c>glFlush</c> and <c>glGetString</c>, taken from the system's GL
/// library; they go to the context current on this thread, raylib's. Without that library <see cref="Flush"/> does
/// nothing and the renderer's name is empty.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] LibraryNames = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "software", "swiftshader", "swrast"];

    private static bool _loaded;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, byte*> _getString;

    /// <summary>
    /// Hands the commands issued so far to the GPU. A software rasteriser starts on them at once, while the CPU goes
    /// on issuing the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        Load();
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>The GL renderer's name, or an empty string when it cannot be read.</summary>
    public static string RendererName()
    {
        Load();
        if (_getString == null)
        {
            return "";
        }

        var name = _getString(GlRenderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>Whether a renderer of this name draws on the CPU (Mesa's llvmpipe and the like).</summary>
    public static bool IsSoftwareRenderer(string name)
    {
        foreach (var software in SoftwareRenderers)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        foreach (var library in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }

            _flush = (delegate* unmanaged<void>)Export(handle, "glFlush");
            _getString = (delegate* unmanaged<uint, byte*>)Export(handle, "glGetString");
            return;
        }
    }

    private static void* Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? (void*)address : null;
}
