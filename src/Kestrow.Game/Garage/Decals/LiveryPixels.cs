namespace Kestrow.Game.Garage.Decals;

/// <summary>
/// The canvas as read back and the livery as stored differ in two ways. The canvas holds colours already
/// multiplied by their coverage, as blending wrote them; the stored picture has straight alpha, as PNG does.
/// And the canvas camera's picture comes with the canvas's top (texture v = 1) first, while a stored picture's
/// first row is sampled at v = 0.
/// </summary>
public static class LiveryPixels
{
    /// <summary>Turns RGBA rows of a read canvas, in place, into the stored livery's rows.</summary>
    public static void FromCanvas(byte[] pixels, int width, int height)
    {
        var row = width * 4;
        var scratch = new byte[row];
        for (var y = 0; y < height / 2; y++)
        {
            var a = y * row;
            var b = (height - 1 - y) * row;
            Buffer.BlockCopy(pixels, a, scratch, 0, row);
            Buffer.BlockCopy(pixels, b, pixels, a, row);
            Buffer.BlockCopy(scratch, 0, pixels, b, row);
        }
        for (var i = 0; i < width * height * 4; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha is 0 or 255) continue;
            for (var c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + alpha / 2) / alpha);
        }
    }
}
