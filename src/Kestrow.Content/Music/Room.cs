namespace Kestrow.Content.Music;

/// <summary>
/// A small reverberant room behind the instruments: four damped comb filters and two all-passes an ear, the
/// right ear's lines a little longer than the left's, so the tail spreads wide. The lines total about 50 kB.
/// </summary>
sealed class Room
{
    /// <summary>Comb and all-pass lengths in frames at 48 kHz: prime-ish, so their echoes never line up.</summary>
    static readonly int[] CombFrames = [1215, 1293, 1390, 1476];
    static readonly int[] PassFrames = [605, 480];
    /// <summary>Extra frames of each right-ear line.</summary>
    const int Spread = 25;
    /// <summary>Share of each comb's output kept in its loop's low-pass: higher is a darker, softer room.</summary>
    const float Damping = 0.3f;
    /// <summary>Level into the combs: four of them feeding back build up a lot.</summary>
    const float InputGain = 0.04f;

    readonly float[][] lines;
    readonly int[] at;
    readonly float[] low = new float[8];
    readonly float feedback;

    /// <param name="size">0..1: how long the room rings (0.8 is about 1.5 seconds).</param>
    public Room(float size)
    {
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0, 1);
        lines = new float[12][];
        for (var ear = 0; ear < 2; ear++)
        {
            for (var c = 0; c < 4; c++) lines[ear * 6 + c] = new float[CombFrames[c] + ear * Spread];
            for (var p = 0; p < 2; p++) lines[ear * 6 + 4 + p] = new float[PassFrames[p] + ear * Spread];
        }
        at = new int[12];
    }

    public void Clear()
    {
        foreach (var line in lines) Array.Clear(line);
        Array.Clear(at);
        Array.Clear(low);
    }

    /// <summary>Feeds a mono send in; adds the room's sound to the mix.</summary>
    public void Next(float send, ref float l, ref float r)
    {
        var x = send * InputGain;
        l += Ear(0, x);
        r += Ear(1, x);
    }

    float Ear(int ear, float x)
    {
        var sum = 0f;
        for (var c = 0; c < 4; c++)
        {
            var k = ear * 6 + c;
            var line = lines[k];
            var y = line[at[k]];
            low[ear * 4 + c] = y * (1 - Damping) + low[ear * 4 + c] * Damping;
            line[at[k]] = x + low[ear * 4 + c] * feedback;
            if (++at[k] == line.Length) at[k] = 0;
            sum += y;
        }
        for (var p = 0; p < 2; p++)
        {
            var k = ear * 6 + 4 + p;
            var line = lines[k];
            var y = line[at[k]];
            line[at[k]] = sum + y * 0.5f;
            if (++at[k] == line.Length) at[k] = 0;
            sum = y - sum;
        }
        return sum;
    }
}
