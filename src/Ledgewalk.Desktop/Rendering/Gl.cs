using System.Reflection;
using System.Runtime.InteropServices;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 entry points that Raylib's layer does not expose (clearing depth alone, blending
/// without flushing Raylib's batch, waiting for the GPU). They are exported by the system's GL library on every desktop.
/// </summary>
internal static partial class Gl
{
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const int Float = 0x1406;
    public const uint SrcAlpha = 0x0302;
    public const uint OneMinusSrcAlpha = 0x0303;
    public const uint One = 1;

    private const string Library = "opengl";

    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    public static void Init()
    {
    }

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearColor")]
    public static partial void ClearColor(float r, float g, float b, float a);

    [LibraryImport(Library, EntryPoint = "glClearDepth")]
    public static partial void ClearDepth(double depth);

    [LibraryImport(Library, EntryPoint = "glBlendFunc")]
    public static partial void BlendFunc(uint source, uint destination);

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var c in candidates)
        {
            if (NativeLibrary.TryLoad(c, assembly, path, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
