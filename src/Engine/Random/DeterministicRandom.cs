using System.Numerics;

namespace Engine.Randomness;

/// <summary>
/// The simulation's pseudo-random generator. After the same <see cref="Reseed"/> it gives the same sequence on every
/// machine and every build, because the server and the clients draw the same numbers for the same shot. The
/// algorithm is fixed for good and must never change:
/// <list type="bullet">
/// <item>Reseed: the seed, as an unsigned 32-bit number, starts a SplitMix64 sequence (add 0x9E3779B97F4A7C15, then
/// z = (z ^ z &gt;&gt; 30) × 0xBF58476D1CE4E5B9, z = (z ^ z &gt;&gt; 27) × 0x94D049BB133111EB, z ^ z &gt;&gt; 31); its first two
/// outputs, low half first, fill the four state words.</item>
/// <item>Each draw of 32 bits is one step of xoshiro128** (Blackman and Vigna): result = rotl(s1 × 5, 7) × 9.</item>
/// <item>A float in [0, 1] is the top 24 bits divided by 2^24 − 1; a float range scales it and is clamped to the range.</item>
/// <item>An integer in [min, max) uses Lemire's multiply-and-reject, so it has no bias.</item>
/// <item>Points in the unit disc and unit vectors are drawn by rejection from the square or cube, using only
/// addition, multiplication, division and square root, which IEEE 754 rounds the same way everywhere.</item>
/// </list>
/// <see cref="Shared"/> is one generator per thread, not per process, so that matches ticking on different threads
/// never disturb each other's draws. Not safe to share between threads.
/// </summary>
public sealed class DeterministicRandom
{
    [ThreadStatic]
    private static DeterministicRandom? _shared;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public DeterministicRandom(int seed) => Reseed(seed);

    internal DeterministicRandom(uint s0, uint s1, uint s2, uint s3)
    {
        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    /// <summary>The generator of the calling thread, made on first use with seed 0.</summary>
    public static DeterministicRandom Shared => _shared ??= new DeterministicRandom(0);

    /// <summary>Restarts the sequence; the same seed always gives the same draws.</summary>
    public void Reseed(int seed)
    {
        ulong state = unchecked((uint)seed);
        ulong a = SplitMix64(ref state);
        ulong b = SplitMix64(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>32 uniformly random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included (either order).</summary>
    public float Range(float min, float max)
    {
        float result = min + ((max - min) * Value());
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        return result < lo ? lo : result > hi ? hi : result;
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        uint span = unchecked((uint)(max - min));
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return unchecked(min + (int)(uint)(product >> 32));
    }

    /// <summary>A uniform point inside the unit disc (x, y), its edge included.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Range(-1f, 1f);
            float y = Range(-1f, 1f);
            if ((x * x) + (y * y) <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniformly random direction of length 1.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            float x = Range(-1f, 1f);
            float y = Range(-1f, 1f);
            float z = Range(-1f, 1f);
            float lengthSquared = (x * x) + (y * y) + (z * z);
            if (lengthSquared <= 1f && lengthSquared > 1e-4f)
            {
                float length = MathF.Sqrt(lengthSquared);
                return new Vector3(x / length, y / length, z / length);
            }
        }
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
