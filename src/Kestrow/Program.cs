using Kestrow.Platform;

namespace Kestrow;

public static class Program
{
    public static int Main(string[] args)
    {
        using var window = Window.Open("Kestrow Car Racing", 1280, 720, out var error);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Console.WriteLine($"{window.width}x{window.height} on {window.renderer}");
        window.gl.ClearColor(1, 0.6f, 0, 1);
        window.gl.Clear(Silk.NET.OpenGL.ClearBufferMask.ColorBufferBit);
        var px = window.ReadPixels();
        Console.WriteLine($"{px[0]} {px[1]} {px[2]}");
        return 0;
    }
}
