using System.Diagnostics;
using System.Globalization;
using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// Where the time of the server step goes: the step of <see cref="ServerStepBenchmarks"/> run part by part (each
/// system of the tick, the empty-entity clean-up, the repack, the store into the history, the stored tick's preparation for
/// writing (headings and change stamps against the tick before), the deltas), printing the mean
/// microseconds of each part, the bytes any part allocated and how many deltas replayed the sections another client of
/// the same base wrote. The warm-up pauses now and then so that the runtime has optimised the step's code before it
/// is measured. Run with "profile [players] [players of another match stepped before each step]".
/// </summary>
internal static class ServerStepProfile
{
    private const int WarmTicks = 3000;
    private const int MeasuredTicks = 3000;

    public static void Run(int players, int inTurn = 0)
    {
        // Another match stepped before each step, as a server core steps its matches in turn: the profile of a step
        // that finds the caches holding another match's data.
        ServerStepBenchmarks? other = inTurn > 0 ? new ServerStepBenchmarks { Players = inTurn } : null;
        other?.Setup();
        using ArenaMatch match = ArenaMatch.Realistic(players);
        uint[] avatars = match.JoinPlayers(players, "account-", 1_000_000f);
        var serializer = new MessageSerializer();
        var packer = new BitPacker();
        var buffer = new byte[1 << 16];
        var systems = match.Logic.Systems;
        var ticks = new long[systems.Count + 7];
        var bytes = new long[ticks.Length];
        var bursts = new int[ticks.Length];
        _steps = new long[ticks.Length, MeasuredTicks];
        long replayedBefore = 0;
        long stampedBefore = 0;
        for (int t = 0; t < WarmTicks + MeasuredTicks; t++)
        {
            bool measured = t >= WarmTicks;
            CompilerSettle.Before(t, WarmTicks);

            if (t == WarmTicks)
            {
                replayedBefore = serializer.WorldPacker.Shared.ReplayedDeltas;
                stampedBefore = serializer.WorldPacker.StampedDeltas;
            }

            _step = t - WarmTicks;
            other?.Step();
            long start = Stopwatch.GetTimestamp();
            Skirmish.SteerAll(match, avatars, ServerStepBenchmarks.Delay);

            GameState state = match.State;
            state.Time++;
            long last = Lap(ticks, bytes, bursts, systems.Count, start, measured);
            for (int s = 0; s < systems.Count; s++)
            {
                systems[s].Execute(state);
                last = Lap(ticks, bytes, bursts, s, last, measured);
            }

            state.WorldState.DeleteEmptyEntities();
            last = Lap(ticks, bytes, bursts, systems.Count + 1, last, measured);
            state.WorldState.Repack();
            last = Lap(ticks, bytes, bursts, systems.Count + 2, last, measured);
            match.History.PutWithCopy(state);
            last = Lap(ticks, bytes, bursts, systems.Count + 3, last, measured);
            int now = state.Time;
            GameState current = match.History.Get(now);
            MessageSerializer.PrepareForWrite(current, match.History.Get(now - 1));
            last = Lap(ticks, bytes, bursts, systems.Count + 4, last, measured);
            for (int i = 0; i < avatars.Length; i++)
            {
                packer.Reset(buffer, 0, buffer.Length);
                serializer.WritePreparedPersonalGameStateDelta(match.History.Get(now - ServerStepBenchmarks.Delay(i)), current, packer, avatars[i], now);
            }

            last = Lap(ticks, bytes, bursts, systems.Count + 5, last, measured);
            for (int i = 0; i < 2 * avatars.Length; i++)
            {
                Personalizer.PrePack(current.WorldState, now);
            }

            Lap(ticks, bytes, bursts, systems.Count + 6, last, measured);
        }

        match.RequireFighting(avatars, "After the profile");
        other?.Cleanup();
        var parts = new List<(string Name, double Us)>();
        for (int s = 0; s < ticks.Length; s++)
        {
            string name = s < systems.Count ? systems[s].GetType().Name : new[] { "steering", "empty-entity clean-up", "repack", "history store", "prepare for write", "deltas", "(pre-packs alone, out of the step)" }[s - systems.Count];
            parts.Add((name, ticks[s] * 1e6 / Stopwatch.Frequency / MeasuredTicks));
            if (bytes[s] > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// {name} allocated {bytes[s]} B in {bursts[s]} of the steps"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// {players} players, mean µs per step over {MeasuredTicks} steps: total {parts.Sum(p => p.Us):F1}"));
        double replayed = (serializer.WorldPacker.Shared.ReplayedDeltas - replayedBefore) / (double)MeasuredTicks;
        double stamped = (serializer.WorldPacker.StampedDeltas - stampedBefore) / (double)MeasuredTicks;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// deltas per step: {avatars.Length}, of which {replayed:F1} replay the shared sections of an earlier client of the same base and {stamped:F1} skip rows stamped unchanged"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// medians per step (µs, steady against the host's noise): history store {Median(systems.Count + 3):F1}, prepare for write {Median(systems.Count + 4):F1}, deltas {Median(systems.Count + 5):F1}"));
        foreach (var (name, us) in parts.OrderByDescending(p => p.Us).Where(p => p.Us >= 0.5))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{us,8:F1}  {name}"));
        }
    }

    private static long _allocated;
    private static long[,] _steps = new long[0, 0];
    private static int _step;

    // The median over the measured steps of one part's time.
    private static double Median(int part)
    {
        var us = new double[MeasuredTicks];
        for (int i = 0; i < MeasuredTicks; i++)
        {
            us[i] = _steps[part, i] * 1e6 / Stopwatch.Frequency;
        }

        return StepRounds.Median(us);
    }

    // Adds the time since the last lap (and the bytes allocated since, counting the laps that allocated) to the part.
    private static long Lap(long[] ticks, long[] bytes, int[] bursts, int part, long since, bool measured)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long now = Stopwatch.GetTimestamp();
        if (measured)
        {
            ticks[part] += now - since;
            _steps[part, _step] = now - since;
            bytes[part] += allocated - _allocated;
            bursts[part] += allocated > _allocated ? 1 : 0;
        }

        _allocated = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }
}
