namespace ContentGen.Audio;

/// <summary>A mono buffer of float samples at the game's sound rate.</summary>
public sealed class Wave
{
    public const int Rate = 22050;

    public Wave(int samples) => Data = new float[Math.Max(1, samples)];

    public static Wave Seconds(float seconds) => new((int)MathF.Round(seconds * Rate));

    public float[] Data { get; }

    public int Length => Data.Length;

    public float Duration => Data.Length / (float)Rate;

    /// <summary>
    /// Looping buffers wrap whatever runs past their end back to the start, so a note that rings
    /// over the loop point carries on seamlessly into the next repeat.
    /// </summary>
    public bool Loops { get; init; }

    public void Add(int index, float value)
    {
        if (Loops)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
            Data[index] += value;
        }
        else if ((uint)index < (uint)Data.Length)
        {
            Data[index] += value;
        }
    }

    public static int ToSamples(float seconds) => (int)MathF.Round(seconds * Rate);
}
