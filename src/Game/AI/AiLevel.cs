namespace Game.AI;

/// <summary>
/// What the computer's strength (1 to 5) changes: how far its aim point strays, whether it uses
/// spin, and whether it looks for one-cushion bank shots. Any other value plays like level 4.
/// </summary>
public static class AiLevel
{
    public const int BankShotLevel = 5;

    /// <summary>How far (world units) the aim point is moved at this level; draws from <paramref name="random"/> only where the level has a random error.</summary>
    public static float AimError(int level, Random random) => level switch
    {
        1 => 1f,
        2 => Uniform(random, 0.25f, 0.8f),
        3 => Uniform(random, 0.1f, 0.3f),
        _ => 0f,
    };

    public static bool UsesSpin(int level) => level != 1;

    public static bool PlaysBankShots(int level) => level == BankShotLevel;

    private static float Uniform(Random random, float min, float max) => min + ((max - min) * random.NextSingle());
}
