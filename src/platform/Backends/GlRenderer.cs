using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// The OpenGL renderer string of the window's context ("llvmpipe (LLVM 15.0.7, 256 bits)",
/// "NVIDIA GeForce ..."), to tell a software rasteriser from a graphics card.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer of the current context, or "" when it cannot be read.</summary>
    internal static string Name()
    {
        nint getString = Find();
        if (getString == 0) return "";
        byte* text = ((delegate* unmanaged<uint, byte*>)getString)(GlRendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Mesa's llvmpipe and softpipe, and the other rasterisers that run on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    // raylib keeps the loaded entry point in a variable of its own; failing that, the system's GL library has it.
    private static nint Find()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out nint slot)
            && *(nint*)slot != 0)
            return *(nint*)slot;
        string[] system = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (string name in system)
            if (NativeLibrary.TryLoad(name, out nint gl) && NativeLibrary.TryGetExport(gl, "glGetString", out nint fn))
                return fn;
        return 0;
    }
}
