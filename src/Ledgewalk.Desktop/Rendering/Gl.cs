/*
 * Calls the system's OpenGL library directly, beside the calls that go through Raylib. Imports
 * name a made-up library, which Resolve maps to the platform's real one when the runtime first
 * needs an entry point. The static constructor registers Resolve, and runs before the first static
 * method call on the class, Init included; reading a constant does not trigger it. As with any
 * OpenGL call, a context must be current on the calling thread, and state set here stays until
 * something sets it again.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points that Raylib's layer does not expose (clearing depth alone, blending without
/// flushing Raylib's batch, framebuffers, the interface's own buffer). They are exported by the system's GL library on every desktop.
/// </summary>
internal static partial class Gl
{
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    /// <summary>
    /// An int because Rlgl.SetVertexAttribute takes its type as one; VertexAttribPointer here takes
    /// a uint, so InterfaceBuffer casts it.
    /// </summary>
    public const int Float = 0x1406;
    /// <summary>
    /// With OneMinusSrcAlpha as destination factor, a source of alpha 0.25 gives a quarter of its
    /// colour plus three quarters of what is there; with One it is added on top instead.
    /// </summary>
    public const uint SrcAlpha = 0x0302;
    public const uint OneMinusSrcAlpha = 0x0303;
    public const uint One = 1;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    /// <summary>
    /// The one CheckFramebufferStatus result that means the framebuffer can be drawn to.
    /// </summary>
    public const uint FramebufferComplete = 0x8CD5;
    /// <summary>
    /// A name for GetRenderbufferParameter: the driver may allot more samples than were asked for,
    /// so the real number has to be read back.
    /// </summary>
    public const uint RenderbufferSamples = 0x8CAB;
    /// <summary>
    /// The filter a blit must use when its mask includes depth; OpenGL rejects linear filtering
    /// there.
    /// </summary>
    public const uint Nearest = 0x2600;
    public const uint ArrayBuffer = 0x8892;
    public const uint ElementArrayBuffer = 0x8893;
    public const uint StreamDraw = 0x88E0;
    public const uint StaticDraw = 0x88E4;
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint UnsignedByte = 0x1401;
    public const uint Texture2D = 0x0DE1;
    public const uint Texture0 = 0x84C0;
    public const uint Always = 0x0207;
    public const uint Lequal = 0x0203;

    /// <summary>
    /// Not a real file name: Resolve compares against it, so the imports and that check must share
    /// this constant.
    /// </summary>
    private const string Library = "opengl";

    /// <summary>
    /// An assembly accepts one resolver, and a second registration throws; a static constructor
    /// runs once, which keeps to that.
    /// </summary>
    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    public static void Init()
    {
    }

    /// <summary>
    /// Obeys the current write masks and scissor: with depth writes off, clearing DepthBufferBit
    /// changes nothing.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearColor")]
    public static partial void ClearColor(float r, float g, float b, float a);

    [LibraryImport(Library, EntryPoint = "glClearDepth")]
    public static partial void ClearDepth(double depth);

    /// <summary>
    /// Takes effect at once, so anything still queued in Raylib's batch is drawn with the new
    /// factors when it is flushed later.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlendFunc")]
    public static partial void BlendFunc(uint source, uint destination);

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(uint func);

    /// <summary>
    /// Blocks until the GPU has completed all earlier commands.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    // Framebuffer objects are core since OpenGL 3.0; the system's GL library exports them on Linux. Where it
    // does not, the first call throws EntryPointNotFoundException and the caller draws without them.
    [LibraryImport(Library, EntryPoint = "glGenFramebuffers")]
    public static unsafe partial void GenFramebuffers(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static unsafe partial void DeleteFramebuffers(int n, uint* ids);

    /// <summary>
    /// Id 0 goes back to the window's framebuffer. The Framebuffer target sets both the read and
    /// the draw binding.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint id);

    [LibraryImport(Library, EntryPoint = "glCheckFramebufferStatus")]
    public static partial uint CheckFramebufferStatus(uint target);

    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")]
    public static unsafe partial void GenRenderbuffers(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")]
    public static unsafe partial void DeleteRenderbuffers(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")]
    public static partial void BindRenderbuffer(uint target, uint id);

    /// <summary>
    /// Sizes the bound renderbuffer. Colour and depth attachments of one framebuffer need equal
    /// sample counts, or it is not complete.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorageMultisample")]
    public static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport(Library, EntryPoint = "glGetRenderbufferParameteriv")]
    public static unsafe partial void GetRenderbufferParameter(uint target, uint name, int* value);

    /// <summary>
    /// Copies from the ReadFramebuffer binding to the DrawFramebuffer one. From a multisampled
    /// source this resolves the samples, and both rectangles must then have the same size.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport(Library, EntryPoint = "glGenVertexArrays")]
    public static unsafe partial void GenVertexArrays(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteVertexArrays")]
    public static unsafe partial void DeleteVertexArrays(int n, uint* ids);

    /// <summary>
    /// A vertex array remembers its attribute pointers and its ElementArrayBuffer binding, but not
    /// the ArrayBuffer binding, which must be set separately before uploading vertices.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBindVertexArray")]
    public static partial void BindVertexArray(uint id);

    [LibraryImport(Library, EntryPoint = "glGenBuffers")]
    public static unsafe partial void GenBuffers(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteBuffers")]
    public static unsafe partial void DeleteBuffers(int n, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBindBuffer")]
    public static partial void BindBuffer(uint target, uint id);

    /// <summary>
    /// Size is in bytes. The buffer's whole storage is replaced, so no earlier content survives.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBufferData")]
    public static unsafe partial void BufferData(uint target, nint size, void* data, uint usage);

    /// <summary>
    /// OpenGL's boolean is one byte, hence the U1 marshalling. Normalized maps a byte of 255 to
    /// 1.0. The pointer refers to whichever ArrayBuffer is bound at this call, and offset counts
    /// bytes into it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glVertexAttribPointer")]
    public static partial void VertexAttribPointer(uint index, int size, uint type, [MarshalAs(UnmanagedType.U1)] bool normalized, int stride, nint offset);

    [LibraryImport(Library, EntryPoint = "glEnableVertexAttribArray")]
    public static partial void EnableVertexAttribArray(uint index);

    /// <summary>
    /// Count is in indices, offset in bytes into the bound index buffer. InterfaceBuffer's corners
    /// 8 to 20 become 9 indices from byte 24.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glDrawElements")]
    public static partial void DrawElements(uint mode, int count, uint type, nint offset);

    [LibraryImport(Library, EntryPoint = "glUseProgram")]
    public static partial void UseProgram(uint program);

    /// <summary>
    /// Takes Texture0 plus the unit, whereas a sampler set through Uniform1 takes the bare unit
    /// number.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glActiveTexture")]
    public static partial void ActiveTexture(uint unit);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint id);

    /// <summary>
    /// Writes to the program last given to UseProgram, so that call has to come first; location -1
    /// is silently ignored.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glUniform2f")]
    public static partial void Uniform2(int location, float x, float y);

    [LibraryImport(Library, EntryPoint = "glUniform1i")]
    public static partial void Uniform1(int location, int value);

    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    public static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    /// <summary>
    /// Called by the runtime for native imports of this assembly; the handle it returns is where
    /// the entry points are looked up.
    /// </summary>
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            // Zero hands the name back to the runtime's normal search, so other imports in this
            // assembly load as usual.
            return IntPtr.Zero;
        }

        // Tried in order. On Linux the versioned name comes first, since the plain libGL.so is
        // often installed only with development packages.
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var c in candidates)
        {
            // TryLoad reports a missing library as false instead of throwing, so the loop can go
            // on to the next name.
            if (NativeLibrary.TryLoad(c, assembly, path, out var handle))
            {
                return handle;
            }
        }

        // With no candidate loaded, the runtime searches for the made-up name itself, and the
        // import throws DllNotFoundException if that fails too.
        return IntPtr.Zero;
    }
}
