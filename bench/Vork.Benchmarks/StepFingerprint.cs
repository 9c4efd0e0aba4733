using System.Globalization;
using Common.Packer;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Testing.Shared;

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
        using ArenaMatch match = ArenaMatch.Realistic(players);
        uint[] avatars = match.JoinPlayers(players, "account-", 1_000_000f);
        var serializer = new MessageSerializer();
        var packer = new BitPacker();
        var buffer = new byte[1 << 16];
        ulong hash = Fnv.Offset;
        ulong window = Fnv.Offset;
        long bytes = 0;
        for (int t = 1; t <= ticks; t++)
        {
            Skirmish.SteerAll(match, avatars, ServerStepBenchmarks.Delay);
            match.Tick();
            GameStateHistory history = match.History;
            int now = match.State.Time;
            GameState current = history.Get(now);
            MessageSerializer.PrepareForWrite(current, history.Get(now - 1));
            for (int i = 0; i < avatars.Length; i++)
            {
                packer.Reset(buffer, 0, buffer.Length);
                serializer.WritePreparedPersonalGameStateDelta(history.Get(now - ServerStepBenchmarks.Delay(i)), current, packer, avatars[i], now);
                hash = Fnv.Add(hash, buffer.AsSpan(0, packer.ByteCount));
                window = Fnv.Add(window, buffer.AsSpan(0, packer.ByteCount));
                bytes += packer.ByteCount;
            }

            if (t % PrintEvery == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tick {t,6}: {bytes,10} B of deltas, hash {hash:x16}, of the last {PrintEvery} ticks {window:x16}"));
                window = Fnv.Offset;
            }
        }

        packer.Reset(buffer, 0, buffer.Length);
        serializer.WritePersonalGameState(match.History.Get(match.State.Time), packer, avatars[0], match.State.Time);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {players} players, {ticks} ticks: deltas {hash:x16}, last full state {packer.ByteCount} B, hash {Fnv.Add(Fnv.Offset, buffer.AsSpan(0, packer.ByteCount)):x16}"));
        match.EndRun(avatars);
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
