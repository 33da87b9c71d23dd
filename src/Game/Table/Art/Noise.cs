namespace Game.Table.Art;

/// <summary>Seeded, tileable value noise for procedural textures.</summary>
internal sealed class Noise
{
    private readonly float[] lattice;
    private readonly int period;

    public Noise(int seed, int period)
    {
        this.period = period;
        var random = new Random(seed);
        lattice = new float[period * period];
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = random.NextSingle();
        }
    }

    /// <summary>Smooth noise 0..1 at (x, y) in lattice cells; repeats every period cells.</summary>
    public float At(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lerp(Cell(x0, y0), Cell(x0 + 1, y0), fx);
        var b = Lerp(Cell(x0, y0 + 1), Cell(x0 + 1, y0 + 1), fx);
        return Lerp(a, b, fy);
    }

    /// <summary>Several octaves of <see cref="At"/>, each twice as fine and half as strong.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += At(x, y) * weight;
            total += weight;
            x *= 2f;
            y *= 2f;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private float Cell(int x, int y) => lattice[(Mod(y) * period) + Mod(x)];

    private int Mod(int value) => ((value % period) + period) % period;
}
