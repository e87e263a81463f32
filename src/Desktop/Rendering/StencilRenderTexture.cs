using System.Runtime.InteropServices;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// An offscreen picture the game draws into whole, at the game's own screen size, with a depth and a stencil
/// buffer: Raylib's own render textures have depth only, and without a stencil the UI's masks (the level
/// transition's opening) would not clip. The depth-stencil buffer is a renderbuffer made through the system's GL
/// library; where that cannot be had the picture falls back to Raylib's depth-only texture and masks do not clip.
/// </summary>
public sealed unsafe class StencilRenderTexture : IDisposable
{
    private const int Renderbuffer = 0x8D41;
    private const int Depth24Stencil8 = 0x88F0;

    private static readonly delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static readonly delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    private static readonly delegate* unmanaged<int, int, int, int, void> s_renderbufferStorage;

    private bool _disposed;

    static StencilRenderTexture()
    {
        if (!GlStencil.TryLoadGl(out var gl)) return;
        var gen = Lookup(gl, "glGenRenderbuffers");
        var bind = Lookup(gl, "glBindRenderbuffer");
        var storage = Lookup(gl, "glRenderbufferStorage");
        if (gen == IntPtr.Zero || bind == IntPtr.Zero || storage == IntPtr.Zero) return;
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
        s_renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)storage;
    }

    private StencilRenderTexture(RenderTexture2D target, bool hasStencil)
    {
        Target = target;
        HasStencil = hasStencil;
    }

    public RenderTexture2D Target { get; }

    /// <summary>False when the fallback without a stencil buffer is in use.</summary>
    public bool HasStencil { get; }

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    /// <summary>Makes the picture; needs the window's GL context.</summary>
    public static StencilRenderTexture Create(int width, int height)
    {
        if (s_genRenderbuffers != null && TryCreateWithStencil(width, height) is { } target) return new StencilRenderTexture(target, hasStencil: true);
        Log.Info("No depth-stencil buffer for the offscreen picture: UI masks do not clip in it.");
        var plain = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
        return new StencilRenderTexture(plain, hasStencil: false);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Raylib unloads the colour texture and the framebuffer with whatever depth renderbuffer is attached.
        Raylib.UnloadRenderTexture(Target);
    }

    private static RenderTexture2D? TryCreateWithStencil(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return null;
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depthStencil;
        s_genRenderbuffers(1, &depthStencil);
        s_bindRenderbuffer(Renderbuffer, depthStencil);
        s_renderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depthStencil, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depthStencil, FramebufferAttachType.Stencil, FramebufferAttachTextureType.Renderbuffer, 0);
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = texture,
            Depth = new Texture2D { Id = depthStencil, Width = width, Height = height, Mipmaps = 1 },
        };
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return target;
    }

    private static IntPtr Lookup(IntPtr gl, string name)
    {
        if (NativeLibrary.TryGetExport(gl, name, out var address)) return address;
        // Windows' GL library exports OpenGL 1.1 only; later entry points come from the driver through it.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* text = bytes)
            {
                var found = ((delegate* unmanaged<byte*, IntPtr>)wgl)(text);
                // wglGetProcAddress answers 1, 2, 3 or -1 for "not found" on some drivers.
                if (found.ToInt64() is < -1 or > 3) return found;
            }
        }
        return IntPtr.Zero;
    }
}
