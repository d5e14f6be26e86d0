using Ledgewalk.Engine.Diagnostics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// An off-screen picture with several samples a pixel that the window's frame is drawn into and then
/// resolved onto the window. Owning it (rather than asking the window for samples) lets the number of
/// samples change while the game runs, so the choice can follow what the machine manages.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private uint _fbo;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _requested;
    private bool _unavailable;

    /// <summary>Samples a pixel the driver gave the target (it may round the request up); 0 when drawing straight to the window.</summary>
    public int Samples { get; private set; }

    /// <summary>Binds the target for a frame of <paramref name="width"/> × <paramref name="height"/>; false when the frame goes straight to the window.</summary>
    public bool Begin(int samples, int width, int height, Logger log)
    {
        if (samples <= 1 || _unavailable)
        {
            Release();
            return false;
        }

        if (_fbo == 0 || samples != _requested || width != _width || height != _height)
        {
            Release();
            try
            {
                Create(samples, width, height, log);
            }
            catch (EntryPointNotFoundException)
            {
                _unavailable = true;
                log.Warning("This OpenGL library has no framebuffer objects; drawing without antialiasing");
                return false;
            }
        }

        if (_fbo == 0)
        {
            return false;
        }

        Gl.BindFramebuffer(Gl.Framebuffer, _fbo);
        return true;
    }

    /// <summary>Resolves the samples onto the window and binds the window again.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _fbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private void Create(int samples, int width, int height, Logger log)
    {
        _requested = samples;
        _width = width;
        _height = height;
        uint fbo, color, depth;
        Gl.GenFramebuffers(1, &fbo);
        Gl.GenRenderbuffers(1, &color);
        Gl.GenRenderbuffers(1, &depth);
        _fbo = fbo;
        _color = color;
        _depth = depth;
        Gl.BindRenderbuffer(Gl.Renderbuffer, color);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Rgba8, width, height);
        int given;
        Gl.GetRenderbufferParameter(Gl.Renderbuffer, Gl.RenderbufferSamples, &given);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.DepthComponent24, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (!complete)
        {
            log.Warning("Cannot draw with " + samples + " samples a pixel here; drawing without antialiasing");
            Release();
            _unavailable = true;
            return;
        }

        Samples = given;
    }

    private void Release()
    {
        if (_fbo == 0 && _color == 0 && _depth == 0)
        {
            Samples = 0;
            return;
        }

        uint fbo = _fbo, color = _color, depth = _depth;
        Gl.DeleteFramebuffers(1, &fbo);
        Gl.DeleteRenderbuffers(1, &color);
        Gl.DeleteRenderbuffers(1, &depth);
        _fbo = _color = _depth = 0;
        Samples = 0;
    }
}
