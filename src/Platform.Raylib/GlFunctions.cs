using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not offer, taken from the function pointers raylib loaded for its own context (its
/// Linux library exports them). Where they cannot be found the callers fall back on what raylib offers.
/// </summary>
internal static unsafe class GlFunctions
{
    private const uint DEPTH_BUFFER_BIT = 0x00000100;
    private const uint RENDERER = 0x1F01;

    private static bool m_resolved;

    // Where raylib keeps each function's address: read at every call, as a new context may load new ones.
    private static IntPtr* m_clear;
    private static IntPtr* m_getString;

    /// <summary>Clears only the depth buffer; false when that call is not available here.</summary>
    public static bool TryClearDepth()
    {
        Resolve();
        if (m_clear == null || *m_clear == IntPtr.Zero)
        {
            return false;
        }

        ((delegate* unmanaged<uint, void>)*m_clear)(DEPTH_BUFFER_BIT);
        return true;
    }

    /// <summary>The name of the OpenGL renderer of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)"), or none.</summary>
    public static string? Renderer()
    {
        Resolve();
        if (m_getString == null || *m_getString == IntPtr.Zero)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)*m_getString)(RENDERER);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    private static void Resolve()
    {
        if (m_resolved)
        {
            return;
        }

        m_resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib))
        {
            return;
        }

        // Each export is the address of a variable that holds the function's address once a context is up.
        if (NativeLibrary.TryGetExport(raylib, "glad_glClear", out var clear))
        {
            m_clear = (IntPtr*)clear;
        }

        if (NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var getString))
        {
            m_getString = (IntPtr*)getString;
        }
    }
}
