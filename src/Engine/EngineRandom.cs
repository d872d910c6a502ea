using System.Numerics;

namespace Engine;

#pragma warning disable RS0030 // the engine's random is the one place that holds a System.Random

/// <summary>The game's random numbers: one seedable stream, so a run can be replayed.</summary>
public static class EngineRandom
{
    /// <summary>The stream of one world.</summary>
    internal sealed class State
    {
        internal Random Random = new(Environment.TickCount);
        internal int Seed;
    }

    private static State S => EngineWorld.Current.Random;

    public static int Seed => S.Seed;

    public static void SetSeed(int seed)
    {
        State s = S;
        s.Seed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>A value in [0, 1].</summary>
    public static float Value => (float)S.Random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max); max is exclusive, as with array indices.</summary>
    public static int Range(int min, int max) => max <= min ? min : S.Random.Next(min, max);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            // Redrawing points outside the sphere keeps the spread even: (1, 1, 0) has squared
            // length 2 and is dropped. The number of draws therefore varies per call.
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = InsideUnitSphere;
                float l = v.Length();
                // A vector close to zero has no dependable direction to scale up.
                if (l > 1e-4f)
                {
                    return v / l;
                }
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
