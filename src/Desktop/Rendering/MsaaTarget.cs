/*
 * Smooths edges by drawing the 3D views into a multisampled framebuffer and copying the result
 * into the window. A frame calls Begin, draws, then calls End; End belongs only after a Begin that
 * returned true, as it uses the framebuffer and the GL pointers without checking them. GlProcs
 * supplies those pointers, loading them once for the whole process and remembering the outcome. If
 * loading or creating the buffer fails, the target logs a warning and Begin returns false from
 * then on, so the caller draws straight into the window.
 */
using System.Runtime.InteropServices;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// A multisampled colour and depth buffer the 3D views are drawn into, resolved into the window at the end
/// of the views. The window itself is never multisampled, so whether edges are smoothed can be decided
/// after the GL renderer is known (software rasterizers pay the full sample count in pixel work).
/// </summary>
sealed unsafe class MsaaTarget : IDisposable
{
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57;

    /// <summary>
    /// GL object ids, with 0 meaning none; Begin and Release both rely on that.
    /// </summary>
    uint fbo, color, depth;
    int width, height;
    /// <summary>
    /// Never cleared once set, so a failure is logged once and not retried each frame.
    /// </summary>
    bool failed;

    public int Samples { get; }

    /// <summary>
    /// Needs a current GL context, because it loads the entry points and queries the driver's
    /// limit.
    /// </summary>
    public MsaaTarget(int samples)
    {
        Samples = samples;
        if (!GlProcs.Load())
        {
            failed = true;
            Debug.Engine(LogLevel.Warning, "Multisampling is unavailable (GL entry points missing): edges are not smoothed.");
            return;
        }
        // Starts at 0 so that a query which writes nothing leaves the requested count alone.
        // Asking for 8 where the limit is 4 gives 4.
        int max = 0;
        GlProcs.GetIntegerv(MaxSamples, &max);
        if (max > 0 && Samples > max) Samples = max;
    }

    /// <summary>Binds the buffer for drawing, (re)making it at the window's size; false when it cannot be used.</summary>
    public bool Begin(int w, int h)
    {
        if (failed) return false;
        // Storage has a fixed size, so a resized window means building everything anew.
        if (fbo == 0 || w != width || h != height)
        {
            Release();
            if (!Create(w, h))
            {
                // Create leaves its ids in the fields even when it fails, so the half-made objects
                // are freed here.
                Release();
                failed = true;
                Debug.Engine(LogLevel.Warning, $"No {Samples}x multisampled framebuffer: edges are not smoothed.");
                return false;
            }
        }
        // raylib queues vertices; what was queued before this call must go to the buffer it was
        // meant for, so it is flushed before the switch.
        Rlgl.DrawRenderBatchActive();
        GlProcs.BindFramebuffer(Framebuffer, fbo);
        return true;
    }

    /// <summary>Resolves the samples into the window's buffer and draws there from now on.</summary>
    public void End()
    {
        // Queued geometry must reach the multisampled buffer before it is resolved, or it would
        // end up in the window instead.
        Rlgl.DrawRenderBatchActive();
        GlProcs.BindFramebuffer(ReadFramebuffer, fbo);
        GlProcs.BindFramebuffer(DrawFramebuffer, 0);
        // Resolving samples requires source and destination rectangles of the same size. Only
        // colour is copied, so the window's depth buffer knows nothing of the views, and later
        // drawing cannot be depth-tested against them.
        GlProcs.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Binds the window for reading as well as drawing; until here reads still came from the
        // multisampled buffer.
        GlProcs.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Stores the size and ids in the fields as it goes and returns whether GL accepts the
    /// framebuffer as complete. The caller must have released the previous objects, since their ids
    /// are overwritten.
    /// </summary>
    bool Create(int w, int h)
    {
        width = w;
        height = h;
        uint id;
        GlProcs.GenFramebuffers(1, &id);
        fbo = id;
        GlProcs.BindFramebuffer(Framebuffer, fbo);
        GlProcs.GenRenderbuffers(1, &id);
        color = id;
        GlProcs.BindRenderbuffer(Renderbuffer, color);
        GlProcs.RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, w, h);
        GlProcs.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        GlProcs.GenRenderbuffers(1, &id);
        depth = id;
        GlProcs.BindRenderbuffer(Renderbuffer, depth);
        // Depth takes the same sample count as colour; a framebuffer with differing counts is
        // incomplete.
        GlProcs.RenderbufferStorageMultisample(Renderbuffer, Samples, DepthComponent24, w, h);
        GlProcs.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        bool ok = GlProcs.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        GlProcs.BindRenderbuffer(Renderbuffer, 0);
        GlProcs.BindFramebuffer(Framebuffer, 0);
        return ok;
    }

    /// <summary>
    /// Each id is zeroed once deleted, so this can run twice, or after a Create that stopped short.
    /// </summary>
    void Release()
    {
        uint id;
        if (fbo != 0) { id = fbo; GlProcs.DeleteFramebuffers(1, &id); fbo = 0; }
        if (color != 0) { id = color; GlProcs.DeleteRenderbuffers(1, &id); color = 0; }
        if (depth != 0) { id = depth; GlProcs.DeleteRenderbuffers(1, &id); depth = 0; }
    }

    public void Dispose()
    {
        if (fbo != 0) Release();
    }
}

/// <summary>GL entry points raylib does not wrap, looked up in the system GL library once a context exists.</summary>
static unsafe class GlProcs
{
    /// <summary>
    /// Null until the first attempt, then its result. A failed attempt is not repeated, so the
    /// first call to Load must come after the context exists.
    /// </summary>
    static bool? loaded;
    /// <summary>
    /// These pointers stay null until Load fills them, and calling a null one crashes the process,
    /// so use them only after Load has returned true.
    /// </summary>
    public static delegate* unmanaged<uint, uint*, void> GenFramebuffers = null;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers = null;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer = null;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers = null;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers = null;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer = null;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample = null;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer = null;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus = null;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer = null;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv = null;
    public static delegate* unmanaged<uint, byte*> GetString = null;
    public static delegate* unmanaged<uint, uint, void> BindTexture = null;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri = null;
    public static delegate* unmanaged<void> Flush = null;

    [DllImport("opengl32.dll", EntryPoint = "wglGetProcAddress")] static extern IntPtr WglGetProcAddress(string name);

    /// <summary>Needs a current GL context (the window's).</summary>
    public static bool Load()
    {
        if (loaded is bool done) return done;
        try
        {
            IntPtr lib = OperatingSystem.IsWindows() ? NativeLibrary.Load("opengl32.dll")
                : OperatingSystem.IsMacOS() ? NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL")
                : NativeLibrary.Load("libGL.so.1");
            IntPtr P(string name)
            {
                if (OperatingSystem.IsWindows())
                {
                    // Newer entry points come from the driver; GL 1.1 ones from the library itself.
                    var p = WglGetProcAddress(name);
                    // Besides null, some Windows drivers signal failure with 1, 2, 3 or -1, so
                    // those are not taken for addresses. Such names, glGetIntegerv for one, are
                    // then looked up in the library's exports.
                    if (p != IntPtr.Zero && p != 1 && p != 2 && p != 3 && p != -1) return p;
                }
                // One missing name throws and fails the whole load, so a true result means that
                // every pointer is set.
                return NativeLibrary.TryGetExport(lib, name, out var e) ? e : throw new EntryPointNotFoundException(name);
            }
            GenFramebuffers = (delegate* unmanaged<uint, uint*, void>)P("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)P("glBindFramebuffer");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)P("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)P("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)P("glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)P("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)P("glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)P("glBlitFramebuffer");
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)P("glGetIntegerv");
            GetString = (delegate* unmanaged<uint, byte*>)P("glGetString");
            BindTexture = (delegate* unmanaged<uint, uint, void>)P("glBindTexture");
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)P("glTexParameteri");
            Flush = (delegate* unmanaged<void>)P("glFlush");
            loaded = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a missing library or entry point counts as unavailable; other exceptions pass
            // through and leave the result undecided.
            Debug.Engine(LogLevel.Warning, "GL library not reachable: " + e.Message);
            loaded = false;
        }
        return loaded.Value;
    }

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        if (!Load()) return "";
        // GL owns this string, so it is copied into a managed one and not freed. It is null when
        // there is no current context.
        byte* s = GetString(0x1F01);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>Software rasterizers, where every sample is paid in CPU time.</summary>
    public static bool IsSoftware(string renderer)
    {
        // Lower-cased so that "GDI Generic" matches too. An empty string, which Renderer returns
        // on failure, matches nothing and counts as hardware.
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader") || r.Contains("software")
               || r.Contains("swrast") || r.Contains("gdi generic") || r.Contains("lavapipe");
    }
}
