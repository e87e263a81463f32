using System.Runtime.InteropServices;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The few OpenGL stencil calls the UI mask needs, which Raylib does not wrap. They are OpenGL 1.0 entry points,
/// exported by the system's GL library itself, so they are looked up there once. Without a GL library (or a
/// stencil buffer) masks simply do not clip.
/// </summary>
internal static unsafe class GlStencil
{
    public const int Never = 0x0200;
    public const int Equal = 0x0202;
    public const int NotEqual = 0x0205;
    public const int Always = 0x0207;
    public const int Keep = 0x1E00;
    public const int Replace = 0x1E01;
    private const int StencilTest = 0x0B90;
    private const int StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<int, void> s_enable;
    private static readonly delegate* unmanaged<int, void> s_disable;
    private static readonly delegate* unmanaged<int, int, uint, void> s_func;
    private static readonly delegate* unmanaged<int, int, int, void> s_op;
    private static readonly delegate* unmanaged<uint, void> s_mask;
    private static readonly delegate* unmanaged<int, void> s_clearStencil;
    private static readonly delegate* unmanaged<int, void> s_clear;

    static GlStencil()
    {
        if (!TryLoadGl(out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(gl, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(gl, "glStencilFunc", out var func)
            || !NativeLibrary.TryGetExport(gl, "glStencilOp", out var op)
            || !NativeLibrary.TryGetExport(gl, "glStencilMask", out var mask)
            || !NativeLibrary.TryGetExport(gl, "glClearStencil", out var clearStencil)
            || !NativeLibrary.TryGetExport(gl, "glClear", out var clear))
            return;
        s_enable = (delegate* unmanaged<int, void>)enable;
        s_disable = (delegate* unmanaged<int, void>)disable;
        s_func = (delegate* unmanaged<int, int, uint, void>)func;
        s_op = (delegate* unmanaged<int, int, int, void>)op;
        s_mask = (delegate* unmanaged<uint, void>)mask;
        s_clearStencil = (delegate* unmanaged<int, void>)clearStencil;
        s_clear = (delegate* unmanaged<int, void>)clear;
        IsAvailable = true;
    }

    public static bool IsAvailable { get; }

    /// <summary>Opens the system's OpenGL library, where the window library's own GL entry points live.</summary>
    internal static bool TryLoadGl(out IntPtr gl)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out gl)) return true;
        gl = IntPtr.Zero;
        return false;
    }

    /// <summary>Empties the stencil buffer and turns the test on.</summary>
    public static void Begin()
    {
        if (!IsAvailable) return;
        s_mask(0xFF);
        s_clearStencil(0);
        s_clear(StencilBufferBit);
        s_enable(StencilTest);
        Pass();
    }

    /// <summary>Everything passes and nothing is written: graphics outside any mask.</summary>
    public static void Pass()
    {
        if (!IsAvailable) return;
        s_func(Always, 0, 0xFF);
        s_op(Keep, Keep, Keep);
        s_mask(0);
    }

    /// <summary>What is drawn next writes <paramref name="value"/> where it covers (a mask's shape).</summary>
    public static void Write(int value)
    {
        if (!IsAvailable) return;
        s_func(Always, value, 0xFF);
        s_op(Keep, Keep, Replace);
        s_mask(0xFF);
    }

    /// <summary>What is drawn next shows only where the buffer holds <paramref name="value"/> (or, outside, where it does not).</summary>
    public static void Test(int value, bool outside)
    {
        if (!IsAvailable) return;
        s_func(outside ? NotEqual : Equal, value, 0xFF);
        s_op(Keep, Keep, Keep);
        s_mask(0);
    }

    public static void End()
    {
        if (!IsAvailable) return;
        Pass();
        s_disable(StencilTest);
    }
}
