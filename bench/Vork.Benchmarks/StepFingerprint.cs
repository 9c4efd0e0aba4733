using System.Globalization;
using Common.Packer;
using Vork.Common.Serialization;

namespace Vork.Benchmarks;

/// <summary>
/// A fingerprint of what the server step of <see cref="ServerStepBenchmarks"/> sends: the match is stepped as the
/// benchmark steps it, every client's delta of every tick is hashed, and the hash so far is printed every 500 ticks,
/// with a hash of the last tick's full world state at the end. Two builds that print the same lines played the same
/// match tick for tick and put the same bytes on the wire. Run with "fingerprint [players] [ticks]".
/// </summary>
internal static class StepFingerprint
{
    private const int PrintEvery = 500;

    public static void Run(int players, int ticks)
    {
        var step = new ServerStepBenchmarks { Players = players };
        step.Start();
        ulong hash = Fnv.Offset;
        ulong window = Fnv.Offset;
        long bytes = 0;
        step.Written = delta =>
        {
            hash = Fnv.Add(hash, delta);
            window = Fnv.Add(window, delta);
            bytes += delta.Length;
        };
        for (int t = 1; t <= ticks; t++)
        {
            step.Step();
            if (t % PrintEvery == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tick {t,6}: {bytes,10} B of deltas, hash {hash:x16}, of the last {PrintEvery} ticks {window:x16}"));
                window = Fnv.Offset;
            }
        }

        var packer = new BitPacker();
        var buffer = new byte[1 << 16];
        int now = step.Match.State.Time;
        packer.Reset(buffer, 0, buffer.Length);
        new MessageSerializer().WritePersonalGameState(step.Match.History.Get(now), packer, step.Avatars[0], now);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {players} players, {ticks} ticks: deltas {hash:x16}, last full state {packer.ByteCount} B, hash {Fnv.Add(Fnv.Offset, buffer.AsSpan(0, packer.ByteCount)):x16}"));
        step.Match.Dispose();
    }

    private static class Fnv
    {
        public const ulong Offset = 14695981039346656037;

        public static ulong Add(ulong hash, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data)
            {
                hash = (hash ^ b) * 1099511628211;
            }

            return hash;
        }
    }
}
