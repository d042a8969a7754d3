// RandomSource: every random draw of the game comes from the engine's one seeded generator,
// so a run with the same seed plays the same way.
namespace Wavebreaker.Platform;

public static class RandomSource
{
    static System.Random G => Engine.Current.random;

    public static void Seed(int seed) => Engine.Current.random = new System.Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)G.NextDouble() * (max - min);
    /// <summary>An int in [min, max) — max is exclusive; returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : G.Next(min, max);
    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)G.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
