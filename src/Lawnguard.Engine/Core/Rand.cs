using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>The run's one seedable pseudo-random source (xoshiro128**), identical across platforms for a seed.</summary>
public static class Rand
{
    internal sealed class State
    {
        public uint s0;
        public uint s1;
        public uint s2;
        public uint s3;
        public int CurrentSeed;

        public ulong StateFingerprint => ((ulong)s0 << 32 | s1) ^ ((ulong)s2 << 32 | s3) * 0x9E3779B97F4A7C15UL;

        public void Seed(int seed)
        {
            CurrentSeed = seed;
            ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
            s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
            if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        }

        private ulong SplitMix(ref ulong x)
        {
            ulong z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        public uint NextUInt()
        {
            uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
            s3 = BitOperations.RotateLeft(s3, 11);
            return result;
        }

        public int Range(int min, int max)
        {
            if (max <= min) return min;
            ulong span = (ulong)((long)max - min);
            return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
        }

        public float Range(float min, float max)
        {
            float v = Value;
            if (v >= 1f) return max;
            float r = min + (max - min) * v;
            // rounding of the product must not step outside the range
            float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
            return r < lo ? lo : (r > hi ? hi : r);
        }

        public float Value => (NextUInt() >> 8) / 16777215f;

        public Vector2 InsideUnitCircle
        {
            get
            {
                while (true)
                {
                    float x = Range(-1f, 1f), y = Range(-1f, 1f);
                    if (x * x + y * y <= 1f) return new Vector2(x, y);
                }
            }
        }
    }

    private static State S => World.Current.RandState ?? FirstUse();

    // A world's source starts from a fixed seed until the host or a test seeds it.
    private static State FirstUse()
    {
        var state = World.Current.RandState = new State();
        Seed(12345);
        return state;
    }
    public static int CurrentSeed => S.CurrentSeed;

    /// <summary>The generator's whole state folded into 64 bits: two runs that drew differently show different values.</summary>
    public static ulong StateFingerprint => S.StateFingerprint;

    public static void Seed(int seed) => S.Seed(seed);

    public static uint NextUInt() => S.NextUInt();

    /// <summary>Uniform integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => S.Range(min, max);

    /// <summary>Uniform float in [min, max], both ends included (the ends may come in either order).</summary>
    public static float Range(float min, float max) => S.Range(min, max);

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public static float Value => S.Value;

    /// <summary>Uniform point inside the unit disc.</summary>
    public static Vector2 InsideUnitCircle { get => S.InsideUnitCircle; }
}
