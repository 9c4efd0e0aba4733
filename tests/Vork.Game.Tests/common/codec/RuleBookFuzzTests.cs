/*
 * Feeds 120,000 damaged messages to the rule-book reader and lets no exception but DecodeException
 * through. One full snapshot and one delta are packed once; the loop alternates between them, has
 * Mutate damage a copy, and reads it into a single target set. That set is reused throughout and
 * cleared only after a failure, so a read also has to cope with rows left by the one before.
 */
using Common.Packer;
using static Vork.Testing.Common.Codec.RuleBookWire;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Codec;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>Mutated snapshots and deltas fail with a decode error or decode to something; nothing else happens.</summary>
public sealed class RuleBookFuzzTests
{
    private const int Messages = 60_000;

    [Fact]
    public void Mutated_snapshots_and_deltas_fail_only_with_a_decode_error()
    {
        var pools = new TableSet.Pools();
        var packer = new TableSet.Packer();
        TableSet v1 = RuleBookFixture.Rounded(RuleBookFixture.Match(pools));
        RuleBookFixture.AddPlayer(v1, 100);
        TableSet v2 = RuleBookFixture.Copy(v1, pools);
        RuleBookFixture.AddPlayer(v2, 101);
        RuleBookFixture.RemovePlayer(v2, 100);
        var stats = default(TableSet.Packer.Stats);
        (byte[] full, int fullBits) = Write(p => packer.PersonalizedPack(v2, p, 101, ref stats));
        (byte[] delta, int deltaBits) = Write(p => packer.PersonalizedPackDiff(v1, v2, p, 101, ref stats));
        var target = new TableSet(pools);
        // The fixed seed repeats the same mutations on each run, so a failure can be reproduced.
        var random = new Random(20261227);
        int failures = 0;

        for (int i = 0; i < 2 * Messages; i++)
        {
            bool isDelta = (i & 1) == 1;
            byte[] source = isDelta ? delta : full;
            // Bits rounded up to whole bytes: 17 bits give (17 + 7) >> 3 = 3.
            int length = ((isDelta ? deltaBits : fullBits) + 7) >> 3;
            byte[] message = Mutate(source, length, random, out int mutatedLength);
            var u = new BitUnpacker();
            u.Reset(message, 0, mutatedLength);
            try
            {
                if (isDelta)
                {
                    // v1 is the base of all deltas here, so reading must leave it unchanged.
                    packer.UnpackDiff(v1, target, u);
                }
                else
                {
                    packer.Unpack(target, u);
                }
            }
            catch (DecodeException)
            {
                failures++;
                target.Clear();
            }
        }

        // At least 15,000 failures are required, which shows that the mutations really reach the
        // decoder's checks.
        Assert.InRange(failures, Messages / 4, 2 * Messages);
    }

    /// <summary>
    /// Returns a damaged copy and the number of its bytes to read; length must be at least 1, as
    /// the last two cases index into the array. The slice copies, so source stays intact for later
    /// rounds.
    /// </summary>
    private static byte[] Mutate(byte[] source, int length, Random random, out int mutatedLength)
    {
        byte[] message = source[..length];
        mutatedLength = length;
        switch (random.Next(4))
        {
            case 0:
                // Truncation only; the result may be 0 or the full length.
                mutatedLength = random.Next(length + 1);
                break;
            case 1:
                for (int k = random.Next(1, 4); k > 0; k--)
                {
                    // Bits count from the high end of a byte: bit 10 is mask 0x20 in byte 1.
                    // Hitting the same bit twice restores it.
                    int bit = random.Next(length * 8);
                    message[bit >> 3] ^= (byte)(0x80 >> (bit & 7));
                }

                break;
            case 2:
                message[random.Next(length)] = (byte)random.Next(256);
                break;
            default:
                int at = random.Next(length);
                // Overwrites up to four bytes, fewer near the end, and then cuts at or after that
                // spot, so the noise may be partly or wholly cut off.
                random.NextBytes(message.AsSpan(at, Math.Min(length - at, 4)));
                mutatedLength = random.Next(at, length + 1);
                break;
        }

        return message;
    }
}
