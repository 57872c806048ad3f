using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>
/// The game's window with its OpenGL 3.3 core context. Also serves headless: with the "offscreen" video
/// driver it needs no display and reads back the same pixels.
/// </summary>
internal sealed unsafe class Window : IDisposable
{
    readonly SDL.SDL_Window* window;
    readonly SDL.SDL_GLContextState* context;

    Window(SDL.SDL_Window* window, SDL.SDL_GLContextState* context, GL gl)
    {
        this.window = window;
        this.context = context;
        this.gl = gl;
        RefreshSize();
    }

    public readonly GL gl;
    /// <summary>Size of the drawable area in pixels.</summary>
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>Pixels per point of the display the window is on.</summary>
    public float displayScale { get; private set; } = 1;
    /// <summary>Drawing pixels per window point, which is how SDL gives pointer positions.</summary>
    public float pixelDensity { get; private set; } = 1;
    public bool fullscreen { get; private set; }
    public uint id => (uint)SDL_GetWindowID(window);
    internal SDL.SDL_Window* handle => window;

    /// <summary>Opens the window, or gives one sentence that says why it cannot.</summary>
    public static Window? Open(string title, int width, int height, out string? error)
    {
        if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
        {
            error = $"No display could be opened ({SDL_GetError()}); set DISPLAY, or SDL_VIDEO_DRIVER=offscreen to run without one.";
            return null;
        }
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL.SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_FRAMEBUFFER_SRGB_CAPABLE, 1);
        var flags = SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL.SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL.SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
        {
            error = $"The window could not be opened: {SDL_GetError()}.";
            return null;
        }
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            error = $"This computer offers no OpenGL 3.3, which the game needs ({SDL_GetError()}).";
            SDL_DestroyWindow(window);
            return null;
        }
        SDL_GL_MakeCurrent(window, context);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var version = gl.GetStringS(StringName.Version) ?? "";
        gl.GetInteger(GetPName.MajorVersion, out int major);
        gl.GetInteger(GetPName.MinorVersion, out int minor);
        if (major * 10 + minor < 33)
        {
            error = $"This computer offers OpenGL {version}, and the game needs 3.3.";
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(window);
            return null;
        }
        // Vsync where the display has it; the main loop limits frames itself as well.
        SDL_GL_SetSwapInterval(1);
        error = null;
        return new Window(window, context, gl);
    }

    public string renderer => gl.GetStringS(StringName.Renderer) ?? "unknown";

    public void RefreshSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        var scale = SDL_GetWindowDisplayScale(window);
        displayScale = scale > 0 ? scale : 1;
        var density = SDL_GetWindowPixelDensity(window);
        pixelDensity = density > 0 ? density : 1;
    }

    public void SetFullscreen(bool on)
    {
        if (SDL_SetWindowFullscreen(window, on)) fullscreen = on;
    }

    /// <summary>Waits for the display's refresh before showing a frame, where the display has one.</summary>
    public void SetVsync(bool on) => SDL_GL_SetSwapInterval(on ? 1 : 0);

    public void Present() => SDL_GL_SwapWindow(window);

    /// <summary>The back buffer as RGBA rows from the top; call after drawing, before <see cref="Present"/>.</summary>
    public byte[] ReadPixels()
    {
        var pixels = new byte[width * height * 4];
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        fixed (byte* p = pixels) gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        // OpenGL reads from the bottom row up.
        var row = width * 4;
        var temp = new byte[row];
        for (var y = 0; y < height / 2; y++)
        {
            var a = y * row;
            var b = (height - 1 - y) * row;
            System.Buffer.BlockCopy(pixels, a, temp, 0, row);
            System.Buffer.BlockCopy(pixels, b, pixels, a, row);
            System.Buffer.BlockCopy(temp, 0, pixels, b, row);
        }
        return pixels;
    }

    public void Dispose()
    {
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
