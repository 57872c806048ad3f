using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrow.Engine.Scenes;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Kestrow.Platform;

/// <summary>The desktop's services through the window's SDL: the screen read back from the window, the clipboard
/// (text, and a PNG offered as "image/png"), folders opened by their file address, and web links.</summary>
public sealed unsafe class Desktop(Func<(byte[] rgba, int width, int height)?> readScreen) : IDesktop
{
    /// <summary>The PNG on offer to the clipboard, pinned, and its number: SDL asks for it whenever another program
    /// pastes, and lets go of an offer when another replaces it.</summary>
    static byte[]? offered;
    static nint offer;

    public byte[]? CaptureScreen()
    {
        if (readScreen() is not var (rgba, width, height)) return null;
        return EncodeOpaque(rgba, width, height);
    }

    /// <summary>RGBA rows from the top as a PNG without transparency.</summary>
    public static byte[] EncodeOpaque(byte[] rgba, int width, int height)
    {
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    public bool CopyText(string text) => SDL_SetClipboardText(text);

    public bool CopyImage(byte[] png)
    {
        var pinned = GC.AllocateUninitializedArray<byte>(png.Length, pinned: true);
        png.CopyTo(pinned, 0);
        (offered, offer) = (pinned, offer + 1);
        return SDL_SetClipboardData(&Give, &Release, offer, ["image/png"]);
    }

    public bool OpenFolder(string folder) =>
        Directory.Exists(folder) && SDL_OpenURL(new Uri(Path.GetFullPath(folder) + Path.DirectorySeparatorChar).AbsoluteUri);

    public bool OpenLink(Uri link) => SDL_OpenURL(link.AbsoluteUri);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static IntPtr Give(IntPtr userdata, byte* mimeType, nuint* size)
    {
        if (userdata != offer || offered == null)
        {
            *size = 0;
            return IntPtr.Zero;
        }
        *size = (nuint)offered.Length;
        return (IntPtr)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(offered));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Release(IntPtr userdata)
    {
        if (userdata == offer) offered = null;
    }
}
