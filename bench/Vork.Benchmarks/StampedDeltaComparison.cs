using System.Diagnostics;
using System.Globalization;
using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// The deltas part of the server step (preparing the stored tick and writing every client's delta, each client at the
/// delay of the headline benchmark) with and without change stamps, side by side in one process: two copies of the
/// realistic match run the same steps, one preparing each tick against the tick before (stamped), the other
/// preparing it alone (every row compared); the two take turns going first every step, so the host's noise falls on
/// both alike. Prints the mean, median and minimum microseconds of the deltas part and of the whole step (input, tick,
/// history store and deltas) of both, and checks that every step they wrote the same bytes, delta by delta.
/// Run with "stamps [players]".
/// </summary>
internal static class StampedDeltaComparison
{
    private const int WarmTicks = 3000;
    private const int MeasuredTicks = 3000;

    public static void Run(int players)
    {
        using var stamped = new Side(players, stamps: true);
        using var plain = new Side(players, stamps: false);
        for (int t = 0; t < WarmTicks + MeasuredTicks; t++)
        {
            bool measured = t >= WarmTicks;
            Side first = t % 2 == 0 ? stamped : plain;
            Side second = t % 2 == 0 ? plain : stamped;
            first.Step(measured);
            second.Step(measured);
            if (!stamped.Written.SequenceEqual(plain.Written))
            {
                throw new InvalidOperationException($"Step {t}: the deltas differ, {stamped.Written.Length} bytes with stamps, {plain.Written.Length} without.");
            }
        }

        stamped.Match.RequireFighting(stamped.Avatars, "After the comparison");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// {players} players, the deltas part and the whole step over {MeasuredTicks} steps (µs): mean, median, minimum"));
        Console.WriteLine(stamped.Report("with stamps"));
        Console.WriteLine(plain.Report("without"));
    }

    private sealed class Side : IDisposable
    {
        private readonly bool _stamps;
        private readonly MessageSerializer _serializer = new();
        private readonly BitPacker _packer = new();
        private readonly byte[] _buffer = new byte[1 << 16];
        private readonly byte[] _written = new byte[1 << 20];
        private int _writtenLength;
        private readonly List<double> _us = new(MeasuredTicks);
        private readonly List<double> _stepUs = new(MeasuredTicks);

        public Side(int players, bool stamps)
        {
            _stamps = stamps;
            Match = ArenaMatch.Realistic(players);
            Avatars = Match.JoinPlayers(players, "account-", 1_000_000f);
        }

        public ArenaMatch Match { get; }

        public uint[] Avatars { get; }

        /// <summary>The step's deltas, one after the other.</summary>
        public ReadOnlySpan<byte> Written => _written.AsSpan(0, _writtenLength);

        public void Step(bool measured)
        {
            long stepStart = Stopwatch.GetTimestamp();
            Skirmish.SteerAll(Match, Avatars, ServerStepBenchmarks.Delay);

            Match.Tick();
            long start = Stopwatch.GetTimestamp();
            int now = Match.State.Time;
            GameState current = Match.History.Get(now);
            MessageSerializer.PrepareForWrite(current, _stamps ? Match.History.Get(now - 1) : null);
            _writtenLength = 0;
            for (int i = 0; i < Avatars.Length; i++)
            {
                _packer.Reset(_buffer, 0, _buffer.Length);
                _serializer.WritePreparedPersonalGameStateDelta(Match.History.Get(now - ServerStepBenchmarks.Delay(i)), current, _packer, Avatars[i], now);
                _buffer.AsSpan(0, _packer.ByteCount).CopyTo(_written.AsSpan(_writtenLength));
                _writtenLength += _packer.ByteCount;
            }

            if (measured)
            {
                long end = Stopwatch.GetTimestamp();
                _us.Add((end - start) * 1e6 / Stopwatch.Frequency);
                _stepUs.Add((end - stepStart) * 1e6 / Stopwatch.Frequency);
            }
        }

        public string Report(string name) => Figures(_us) + "  deltas " + name + "\n" + Figures(_stepUs) + "  whole step " + name;

        private static string Figures(List<double> us)
        {
            var sorted = us.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture, $"{sorted.Average(),8:F1} {sorted[sorted.Count / 2],8:F1} {sorted[0],8:F1}");
        }

        public void Dispose() => Match.Dispose();
    }
}
