using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>
/// Ctrl+C in the terminal, or a polite request to end from the system, closes the game the way closing
/// its window does: the quit event goes into SDL's queue and the loop ends after the frame.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    readonly PosixSignalRegistration interrupt;
    readonly PosixSignalRegistration terminate;

    public QuitSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    static unsafe void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&e);
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
