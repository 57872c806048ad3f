namespace Kestrow.Running;

public enum RunMode
{
    /// <summary>A real window on the display, paced by the real clock.</summary>
    Window,
    /// <summary>The same drawing without a display (SDL's offscreen driver); frames by a manual clock.</summary>
    Offscreen,
    /// <summary>No window and no OpenGL; frames by a manual clock. For fast tests.</summary>
    Headless,
}
