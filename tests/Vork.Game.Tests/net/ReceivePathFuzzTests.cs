/*
 * Feeds 100,000 damaged datagrams to a connected server socket and checks that nothing throws, no
 * datagram is counted as failed, and connections, held fragments and pooled buffers stay bounded.
 * Seeds records real client traffic, Mutate damages a copy of one datagram, and the test injects
 * it; every fiftieth pass drains the server, moves the clock and ticks. The fixed random seed
 * makes each run repeat the same choices.
 */
using System.Net;
using Varereze;
using Vork.Testing.Net;

namespace Vork.Game.Tests.Net;

public class ReceivePathFuzzTests
{
    [Fact]
    public void A_hundred_thousand_mutated_datagrams_raise_nothing_and_keep_memory_bounded()
    {
        var pool = new CountingPool();
        var pair = new SmartPair(pool).Connected();
        var random = new Random(2024);
        List<byte[]> seeds = Seeds(pair);
        pair.ServerSub.Drop = _ => true;
        pair.ServerSub.Record = false;
        IPEndPoint[] others = [.. Enumerable.Range(0, 4).Select(i => new IPEndPoint(IPAddress.Loopback, 7000 + i))];
        int delivered = 0;
        int mostOut = 0;
        for (int i = 0; i < 100_000; i++)
        {
            byte[] datagram = Mutate(seeds[random.Next(seeds.Count)], random);
            // About one datagram in five comes from an endpoint without a connection of its own at
            // the start; an intact connect request among them can open one, which is why up to
            // five may exist below.
            IPEndPoint from = random.Next(5) == 0 ? others[random.Next(others.Length)] : pair.ClientEndPoint;
            pair.ServerSub.Inject(from, datagram);
            if (i % 50 == 0)
            {
                delivered += pair.DrainServer().Count;
                pair.Clock.Advance(random.Next(1, 200));
                pair.Server.Tick();
                mostOut = Math.Max(mostOut, pool.Outstanding);
                Assert.InRange(pair.Server.ConnectionCount, 1, 1 + others.Length);
                // MaxReassemblyBytes is a limit per connection, so the bound follows the number
                // open at this moment.
                Assert.InRange(pair.Server.HeldFragmentBytes, 0, pair.Server.ConnectionCount * SequenceState.MaxReassemblyBytes);
            }
        }

        delivered += pair.DrainServer().Count;
        Assert.Equal(0, pair.Server.FailedDatagrams);
        Assert.True(delivered > 1000, $"only {delivered} payloads got through: the mutations never reach the deeper checks");
        Assert.InRange(mostOut, 0, 5 * ((SequenceState.MaxReassemblyBytes / 2048) + 64));

        // Every buffer still out is held by a reassembly or a waiting reliable datagram; closing frees all of them.
        pair.Server.Close();
        pair.Client.Close();
        Assert.Equal(0, pool.Outstanding);
    }

    private static List<byte[]> Seeds(SmartPair pair)
    {
        pair.ClientSub.Sent.Clear();
        var server = new IPEndPoint(IPAddress.Loopback, 6000);
        SequenceState state = pair.Client.FindState(server)!;
        for (int i = 0; i < 20; i++)
        {
            state.EnqueueAck((ushort)i);
            pair.Client.Send(new byte[10 + (i * 37)], 0, 10 + (i * 37), reliable: i % 2 == 0);
        }

        pair.Client.Send(new byte[3000], 0, 3000, reliable: true);
        pair.Client.Send(new byte[5000], 0, 5000, reliable: false);
        state.EnqueueAck(99);
        pair.Client.Tick();
        // The list is copied before the server drains. It holds whole messages, the fragments of
        // the 3000 and 5000 byte ones, an acknowledgement-only datagram from the tick and a
        // connect request. Draining then registers the genuine numbers, so an unchanged sequenced
        // seed comes back as a duplicate.
        List<byte[]> seeds = [.. pair.ClientSub.Sent, Convert.FromHexString("0500080000")];
        pair.DrainServer();
        return seeds;
    }

    private static byte[] Mutate(byte[] seed, Random random)
    {
        byte[] datagram = (byte[])seed.Clone();
        int mutations = random.Next(1, 4);
        // One to three rounds run; draws 6 and 7, and a draw whose length guard fails, change
        // nothing, so a seed can pass through whole.
        for (int m = 0; m < mutations; m++)
        {
            switch (random.Next(8))
            {
                case 0:
                    datagram[random.Next(datagram.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    datagram[random.Next(datagram.Length)] = (byte)random.Next(256);
                    break;
                case 2 when datagram.Length > 1:
                    // At least one byte stays, so the indexing in later rounds never meets an
                    // empty array.
                    datagram = datagram[..random.Next(1, datagram.Length)];
                    break;
                case 3 when datagram.Length < SockBase.MTU - 20:
                    // At most 19 bytes are added, so the result is no longer than MTU - 2.
                    datagram = [.. datagram, .. Enumerable.Range(0, random.Next(1, 20)).Select(_ => (byte)random.Next(256))];
                    break;
                case 4 when datagram.Length > 14:
                    // Fragment fields: any id, number and count.
                    datagram[random.Next(7, 15)] = (byte)random.Next(256);
                    break;
                case 5 when datagram.Length > 7:
                    // A fresh sequence number, so that the datagram is no duplicate.
                    datagram[5] = (byte)random.Next(256);
                    datagram[6] = (byte)random.Next(256);
                    break;
                default:
                    break;
            }
        }

        // Most datagrams get a consistent length, so they pass the first check and reach the rest.
        if (random.Next(4) != 0 && datagram.Length >= 2)
        {
            datagram[0] = (byte)datagram.Length;
            datagram[1] = (byte)(datagram.Length >> 8);
        }

        return datagram;
    }
}
