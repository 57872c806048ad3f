namespace Kestrow.Content.Music.Songs;

/// <summary>Semitones of each scale's seven steps above its key note.</summary>
static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>Major with a flat seventh: open and bluesy, the sound of a rock riff.</summary>
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    /// <summary>Minor with a raised sixth: dark but hopeful.</summary>
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
}
