/*
 * Drives SequenceState's fragment reassembly through real header bytes. Add builds a header,
 * writes it and the payload into a pooled buffer, parses it back and hands the buffer to
 * AddFragment; Combine then asks whether the message of the latest fragment is complete. Both work
 * on the same _state, _pool and _clock, and Combine needs an earlier Add, which leaves the parsed
 * header in _last. xUnit makes a new instance of the class for each test, so sequence numbers,
 * reassemblies and pool counts start afresh.
 */
using System.Net;
using Varereze;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class FragmentReassemblyTests
{
    private static readonly IPEndPoint Remote = new(IPAddress.Loopback, 7000);

    private readonly CountingPool _pool = new();
    private readonly ManualClock _clock = new();
    private readonly SequenceState _state = new();
    private ushort _seq;

    /// <summary>
    /// The 9 given here is the number Add writes as the session id.
    /// </summary>
    public FragmentReassemblyTests() => _state.Init(_pool, new Pool<FragmentedPacket>(), new Pool<PacketHeader>(), _clock, 9);

    /// <summary>
    /// The buffer is not put back here, whatever the result. The checks that Outstanding is 0
    /// therefore also require the state to release the buffers of refused and repeated fragments.
    /// </summary>
    private FragmentResult Add(ushort fragId, ushort num, ushort count, byte[] payload, bool reliable = true)
    {
        var header = new PacketHeader();
        header.SetSessionId(9);
        // A repeated fragment gets a new sequence number, so a Repeated result has to come from
        // the fragment id and number.
        header.SetSeqNum(_seq++);
        header.SetFrag(fragId, num, count);
        if (reliable)
        {
            header.SetNeedAck();
        }

        // HeaderLength grows with the fields that are set, so it is read only after the last
        // setter.
        int length = header.HeaderLength + payload.Length;
        header.Length = (ushort)length;
        byte[] buffer = _pool.Get(SockBase.MTU);
        int at = header.WriteTo(buffer, 0);
        payload.CopyTo(buffer, at);
        var parsed = new PacketHeader();
        Assert.True(parsed.Init(buffer, 0, length));
        FragmentResult result = _state.AddFragment(buffer, 0, length, parsed);
        _last = parsed;
        return result;
    }

    private PacketHeader? _last;

    private byte[]? Combine()
    {
        if (!_state.CombineIfFull(_last!, Remote, out ReceivedSmartPacket packet))
        {
            return null;
        }

        // The bytes are copied out before the buffer goes back, because the pool may hand the same
        // array out again.
        byte[] message = packet.Buffer.AsSpan(packet.Offset, packet.Length).ToArray();
        _pool.Put(packet.Buffer);
        return message;
    }

    [Fact]
    public void Fragments_arriving_2_0_1_combine_in_order_and_a_repeat_is_stored_once()
    {
        Assert.Equal(FragmentResult.Added, Add(1, 2, 3, [5, 6]));
        Assert.Null(Combine());
        Assert.Equal(FragmentResult.Added, Add(1, 0, 3, [1, 2]));
        // The repeat carries other bytes than the first copy; the 5, 6 expected at the end show
        // that the first copy is kept.
        Assert.Equal(FragmentResult.Repeated, Add(1, 2, 3, [9, 9]));
        Assert.Null(Combine());
        Assert.Equal(FragmentResult.Added, Add(1, 1, 3, [3, 4]));
        Assert.Equal([1, 2, 3, 4, 5, 6], Combine());
        Assert.Equal(0, _state.ReassemblyCount);
        Assert.Equal(0, _pool.Outstanding);
    }

    [Fact]
    public void A_fragment_with_another_count_than_its_reassembly_is_refused_and_nothing_corrupt_is_delivered()
    {
        Assert.Equal(FragmentResult.Added, Add(4, 0, 3, [1]));
        Assert.Equal(FragmentResult.Refused, Add(4, 1, 2, [2]));
        Assert.Null(Combine());
        // The count matches this time, but the reassembly was begun by a reliable fragment and
        // this one is unreliable.
        Assert.Equal(FragmentResult.Refused, Add(4, 1, 3, [2], reliable: false));
        Add(4, 1, 3, [2]);
        Add(4, 2, 3, [3]);
        Assert.Equal([1, 2, 3], Combine());
        Assert.Equal(0, _pool.Outstanding);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]
    [InlineData(65535, 65535, false)]
    [InlineData(0, 65535, false)]
    [InlineData(0, 65, false)]
    [InlineData(63, 64, true)]
    [InlineData(0, 1, true)]
    public void Fragment_fields_must_describe_a_bounded_message(int num, int count, bool valid)
    {
        // A valid fragment has a number below its count and a count from 1 to 64: 63 of 64 passes,
        // 3 of 3 and 0 of 65 do not.
        var header = new PacketHeader();
        header.SetFrag(1, (ushort)num, (ushort)count);
        Assert.Equal(valid, SequenceState.IsValidFragment(header));
    }

    [Fact]
    public void Unreliable_reassemblies_past_the_caps_drop_the_oldest()
    {
        for (ushort id = 0; id < 100; id++)
        {
            Assert.Equal(FragmentResult.Added, Add(id, 0, 64, new byte[100], reliable: false));
            // One millisecond between messages gives each its own age, so "oldest" has a single
            // answer.
            _clock.Advance(1);
            Assert.True(_state.ReassemblyBytes <= SequenceState.MaxReassemblyBytes);
            Assert.True(_state.ReassemblyCount <= SequenceState.MaxReassemblies);
        }

        // The newest survive, the oldest went back to the pool.
        Assert.NotNull(_state.GetFragmentedPacket(new PacketHeader { FragId = 99 }));
        Assert.Null(_state.GetFragmentedPacket(new PacketHeader { FragId = 0 }));
        // Each message got one fragment only, so the surviving reassemblies hold one buffer each.
        Assert.Equal(_state.ReassemblyCount, _pool.Outstanding);
    }

    [Fact]
    public void Reliable_reassemblies_are_never_dropped_for_room_the_new_fragment_is_refused_instead()
    {
        int added = 0;
        for (ushort id = 0; id < 20; id++)
        {
            if (Add(id, 0, 37, new byte[1000]) == FragmentResult.Added)
            {
                added++;
            }
        }

        Assert.InRange(added, 1, SequenceState.MaxReassemblies);
        Assert.True(_state.ReassemblyBytes <= SequenceState.MaxReassemblyBytes);

        // The first messages can still complete.
        for (ushort num = 1; num < 37; num++)
        {
            Assert.Equal(FragmentResult.Added, Add(0, num, 37, new byte[1000]));
        }

        Assert.Equal(37000, Combine()!.Length);
    }

    [Fact]
    public void A_message_longer_than_65536_bytes_is_dropped_whole()
    {
        // 59 fragments of 1100 bytes make 64900; the sixtieth would make 66000, over 65536, and
        // its refusal also discards the stored ones.
        for (ushort num = 0; num < 59; num++)
        {
            Assert.Equal(FragmentResult.Added, Add(2, num, 61, new byte[1100]));
        }

        Assert.Equal(FragmentResult.Refused, Add(2, 59, 61, new byte[1100]));
        Assert.Equal(0, _state.ReassemblyCount);
        Assert.Equal(0, _pool.Outstanding);
    }

    [Fact]
    public void A_reassembly_idle_for_more_than_30000_ms_is_discarded_at_the_next_tick()
    {
        var (sub, _) = MemorySock.Pair(_pool);
        Add(3, 0, 2, [1]);
        // Exactly 30000 ms of idling is still allowed; the millisecond after it ends the
        // reassembly.
        _clock.Advance(30000);
        _state.Tick(Remote, sub, _clock.TickCount, 2000, 30000);
        Assert.Equal(1, _state.ReassemblyCount);
        _clock.Advance(1);
        _state.Tick(Remote, sub, _clock.TickCount, 2000, 30000);
        Assert.Equal(0, _state.ReassemblyCount);
        Assert.Equal(0, _pool.Outstanding);
    }
}
