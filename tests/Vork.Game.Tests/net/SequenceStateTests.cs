/*
 * Drives SequenceState directly, without a handshake, to pin down its acknowledgement queue,
 * resend timing, order test and window of received numbers, and ends with the clock distance from
 * SmartSock. NewState ties each state to the shared pool and clock, so a test moves time through
 * _clock and proves buffers returned through _pool.Outstanding. xUnit builds a new instance for
 * each test case, so these fields start fresh.
 */
using System.Net;
using Varereze;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class SequenceStateTests
{
    private static readonly IPEndPoint Remote = new(IPAddress.Loopback, 7000);

    private readonly CountingPool _pool = new();
    private readonly ManualClock _clock = new();
    private readonly Pool<FragmentedPacket> _frags = new();
    private readonly Pool<PacketHeader> _headers = new();

    private SequenceState NewState(ushort session = 42)
    {
        var state = new SequenceState();
        state.Init(_pool, _frags, _headers, _clock, session);
        return state;
    }

    /// <summary>
    /// An acknowledgement-only datagram costs 6 bytes plus 2 for each number: 6 + 255 * 2 = 516,
    /// then 6 + 45 * 2 = 96. One tick empties the whole queue.
    /// </summary>
    [Fact]
    public void Three_hundred_queued_acknowledgements_go_out_as_255_then_45()
    {
        SequenceState state = NewState();
        for (int i = 0; i < 300; i++)
        {
            state.EnqueueAck((ushort)i);
        }

        var (sub, _) = MemorySock.Pair(_pool);
        state.Tick(Remote, sub, _clock.TickCount, 2000, 30000);
        Assert.Equal([516, 96], sub.Sent.Select(d => d.Length));
        var first = new PacketHeader();
        Assert.True(first.Init(sub.Sent[0], 0, sub.Sent[0].Length));
        Assert.Equal(Enumerable.Range(0, 255).Select(i => (ushort)i), first.Acks);
        Assert.Equal(42, first.SessionId);
        Assert.Equal(0, state.AckQueueCount);
    }

    [Fact]
    public void Acknowledgements_remove_one_waiting_datagram_each_and_ignore_unknown_numbers()
    {
        SequenceState state = NewState();
        // Two entries share the number 2, so [9, 2, 2] must remove both, one for each mention, and
        // skip 9; only number 1 is left.
        foreach (ushort seq in new ushort[] { 1, 2, 2 })
        {
            state.AddNotAcked(new NotAckedPacket { Buffer = _pool.Get(10), Length = 10, SeqNum = seq, SendTicks = _clock.TickCount });
        }

        state.ReceiveAck([9, 2, 2]);
        Assert.Equal(1, state.NotAckedCount);
        state.ReceiveAck([1]);
        Assert.Equal(0, state.NotAckedCount);
        Assert.Equal(0, _pool.Outstanding);
    }

    [Fact]
    public void A_reliable_datagram_is_resent_every_2000_ms_until_acknowledged()
    {
        SequenceState state = NewState();
        var (sub, _) = MemorySock.Pair(_pool);
        state.AddNotAcked(new NotAckedPacket { Buffer = _pool.Get(8), Length = 8, SeqNum = 5, SendTicks = _clock.TickCount });
        int start = _clock.TickCount;
        // Resending needs more than 2000 ms since the last send. The send at 2001 restarts the
        // wait, so 4001 is exactly 2000 later and stays quiet, 4002 sends, and 6002 is again
        // exactly 2000.
        int[] at = [1999, 2000, 2001, 4001, 4002, 6002];
        var sent = new List<int>();
        foreach (int ms in at)
        {
            _clock.TickCount = start + ms;
            int before = sub.Sent.Count;
            state.Tick(Remote, sub, _clock.TickCount, 2000, 30000);
            if (sub.Sent.Count > before)
            {
                sent.Add(ms);
            }
        }

        Assert.Equal([2001, 4002], sent);
        state.ReceiveAck([5]);
        Assert.Equal(0, _pool.Outstanding);
    }

    /// <summary>
    /// The plain difference decides: a number is in order when it is higher by at most 32000, or
    /// lower by more than 32000, which reads as a wrap. So 100 after 32101 (32001 lower) passes and
    /// 4 after 5 fails.
    /// </summary>
    [Theory]
    [InlineData(65535, 0, true)]
    [InlineData(100, 32100, true)]
    [InlineData(100, 32101, false)]
    [InlineData(32101, 100, true)]
    [InlineData(5, 5, false)]
    [InlineData(5, 4, false)]
    public void The_in_order_test_compares_with_the_most_recent_number(int last, int next, bool inOrder)
    {
        SequenceState state = NewState();
        Assert.True(state.IsInOrder((ushort)next));
        state.RegisterIncoming((ushort)last);
        Assert.Equal(inOrder, state.IsInOrder((ushort)next));
    }

    [Fact]
    public void The_most_recent_number_decides_not_the_highest()
    {
        SequenceState state = NewState();
        state.RegisterIncoming(5);
        state.RegisterIncoming(3);
        Assert.True(state.IsInOrder(4));
    }

    [Fact]
    public void Received_numbers_stay_duplicates_long_after_32_more_arrived()
    {
        SequenceState state = NewState();
        // The numbers wrap: 60000 + 19999 becomes 14463, so the oldest lies 19999 behind the
        // newest and 14464 is the first unseen one.
        for (int i = 0; i < 20000; i++)
        {
            state.RegisterIncoming((ushort)(60000 + i));
        }

        Assert.True(state.IsDuplicate(unchecked((ushort)(60000 + 19999 - 33))));
        Assert.True(state.IsDuplicate(60000));
        Assert.True(state.IsDuplicate(unchecked((ushort)(60000 + 19999))));
        Assert.False(state.IsDuplicate(unchecked((ushort)(60000 + 20000))));
    }

    [Fact]
    public void Gaps_stay_open_until_filled_and_the_window_forgets_wrapped_numbers()
    {
        SequenceState state = NewState();
        state.RegisterIncoming(10);
        state.RegisterIncoming(12);
        Assert.False(state.IsDuplicate(11));
        state.RegisterIncoming(11);
        Assert.True(state.IsDuplicate(11));

        // Walk once round the sequence space: old marks must not hide new numbers.
        for (int seq = 13; seq < 13 + 65536; seq += 1000)
        {
            Assert.False(state.IsDuplicate((ushort)seq));
            state.RegisterIncoming((ushort)seq);
        }

        // The walk ended at 65013; this number wraps to 1012, which is 1535 further ahead and was
        // never registered, though its neighbour 1013 was.
        Assert.False(state.IsDuplicate(unchecked((ushort)(12 + 65536 + 1000))));
    }

    /// <summary>
    /// The limit is 32000 behind the highest: 8000 counts as received although it never came, while
    /// 8001 is still open.
    /// </summary>
    [Fact]
    public void Numbers_far_behind_the_window_count_as_received()
    {
        SequenceState state = NewState();
        state.RegisterIncoming(40000);
        Assert.True(state.IsDuplicate(40000 - 32000));
        Assert.False(state.IsDuplicate(40000 - 31999));
    }

    /// <summary>
    /// Distance is measured forward round 65536 numbers: from 65000 to 464 is 1000 ahead. A number
    /// 32768 away already counts as behind, so it is not too far ahead. With nothing received there
    /// is no highest to compare with, and the answer is false.
    /// </summary>
    [Theory]
    [InlineData(100, 100 + SequenceState.MaxJumpAhead, false)]
    [InlineData(100, 101 + SequenceState.MaxJumpAhead, true)]
    [InlineData(100, 100 + 32767, true)]
    [InlineData(65000, (65000 + 32767) % 65536, true)]
    [InlineData(65000, (65000 + 1000) % 65536, false)]
    [InlineData(100, 99, false)]
    [InlineData(100, (100 + 32768) % 65536, false)]
    public void A_number_far_ahead_of_the_highest_is_told_apart(int highest, int next, bool tooFar)
    {
        SequenceState state = NewState();
        Assert.False(state.IsTooFarAhead((ushort)next));
        state.RegisterIncoming((ushort)highest);
        Assert.Equal(tooFar, state.IsTooFarAhead((ushort)next));
    }

    /// <summary>
    /// 8192 bytes are 65536 bits, room for one per sequence number; a state that has registered
    /// nothing does not pay for them.
    /// </summary>
    [Fact]
    public void The_window_is_made_on_the_first_sequenced_number_and_let_go_on_stripping()
    {
        SequenceState state = NewState();
        Assert.Equal((0, false), (state.WindowBytes, state.HasCarriedPayload));
        Assert.False(state.IsDuplicate(3));
        state.RegisterIncoming(3);
        Assert.Equal((8192, true), (state.WindowBytes, state.HasCarriedPayload));
        state.Strip();
        Assert.Equal((0, false), (state.WindowBytes, state.HasCarriedPayload));
        Assert.False(state.IsDuplicate(3));
    }

    /// <summary>
    /// Strip must also give back the buffer of a datagram still waiting, or the pool would go on
    /// counting it as out.
    /// </summary>
    [Fact]
    public void Stripping_forgets_queued_acknowledgements_and_received_numbers()
    {
        SequenceState state = NewState();
        state.EnqueueAck(7);
        state.RegisterIncoming(7);
        state.AddNotAcked(new NotAckedPacket { Buffer = _pool.Get(8), Length = 8, SeqNum = 1 });
        state.Strip();
        Assert.Equal((0, 0, false), (state.AckQueueCount, state.NotAckedCount, state.IsDuplicate(7)));
        Assert.Equal(0, _pool.Outstanding);
    }

    /// <summary>
    /// The distance is taken modulo 2^32: from 2000000000 to -2000000000 it is 4294967296 -
    /// 4000000000 = 294967296. A distance of 2^31 does not fit an int and comes out as
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(int.MaxValue, int.MinValue, 1)]
    [InlineData(int.MinValue, int.MaxValue, 1)]
    [InlineData(-5, 5, 10)]
    [InlineData(2000000000, -2000000000, 294967296)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    public void Time_delta_is_the_distance_round_the_wrapping_counter(int t1, int t2, int delta) =>
        Assert.Equal(delta, SmartSock.TimeDelta(t1, t2));
}
