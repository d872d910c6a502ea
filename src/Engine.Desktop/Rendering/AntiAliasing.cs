using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>How the window smooths the edges of the 3D scene.</summary>
public enum AntiAliasing
{
    /// <summary>Nothing: hard edges.</summary>
    Off,

    /// <summary>A post-process edge filter over the finished scene: one cheap full-screen pass.</summary>
    Fxaa,

    /// <summary>Four samples per pixel in the window's framebuffer: best on graphics hardware.</summary>
    Msaa4,
}

/// <summary>
/// Picks the edge smoothing for the GL at hand. Multisampling is nearly free on graphics hardware
/// but multiplies every pixel's work on a software rasteriser (Mesa's llvmpipe and the like),
/// where one post-process pass smooths edges at a small part of the cost.
/// </summary>
public static class AntiAliasingChoice
{
    private const uint k_GlRenderer = 0x1F01;

    private static readonly string[] s_softwareRenderers =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "basic render", "gdi generic",
    };

    public static AntiAliasing? Parse(string? i_Name) => i_Name switch
    {
        "off" => AntiAliasing.Off,
        "fxaa" => AntiAliasing.Fxaa,
        "msaa4" => AntiAliasing.Msaa4,
        _ => null,
    };

    public static string Name(AntiAliasing i_Mode) => i_Mode switch
    {
        AntiAliasing.Off => "off",
        AntiAliasing.Fxaa => "fxaa",
        _ => "msaa4",
    };

    /// <summary>True for renderer names of software rasterisers.</summary>
    public static bool IsSoftware(string i_Renderer)
    {
        foreach (string name in s_softwareRenderers)
        {
            if (i_Renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The renderer string of the current GL context ("" when it cannot be read).</summary>
    public static string CurrentRenderer()
    {
        nint export = GlExport("glGetString");
        if (export == 0)
        {
            return string.Empty;
        }
        unsafe
        {
            var glGetString = (delegate* unmanaged<uint, nint>)export;
            nint text = glGetString(k_GlRenderer);
            return text == 0 ? string.Empty : Marshal.PtrToStringUTF8(text) ?? string.Empty;
        }
    }

    /// <summary>
    /// The address of an OpenGL 1.x entry point in the system's GL library (0 when it cannot be
    /// found). The library is opened here and never let go, so it outlives every window (a window
    /// closed and opened again does not unload it), and its exports dispatch to the current
    /// context: the address may be kept.
    /// </summary>
    internal static nint GlExport(string i_Name)
    {
        try
        {
            nint library = OpenGlLibrary();
            return library != 0 && NativeLibrary.TryGetExport(library, i_Name, out nint export) ? export : 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    private static nint OpenGlLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out nint handle))
            {
                return handle;
            }
        }
        return 0;
    }
}
