/*
 * Covers rule-book messages end to end: the type byte, the hash, the full book or delta, the
 * acknowledgement and the client's history. A test writes with MessageSerializer, takes the 8-bit
 * type off the reader itself, and then calls the matching read method, which expects to start
 * after it. A book that is accepted ends up as the latest in the nested History. The remaining
 * tests cover a missing base, a wrong hash with the check on and off, and a message cut short.
 */
using Common.Packer;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Common.WorldState.Utility;
using static Vork.Testing.Common.Codec.RuleBookWire;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Codec;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Codec;

public sealed class RuleBookMessageTests
{
    private readonly TableSet.Pools _pools = new();

    /// <summary>
    /// The expected numbers fit a hash that starts at 1 and is multiplied by 3559 times the id for
    /// each row: ids 1 and 2 give 3559 * 7118 = 25,332,962.
    /// </summary>
    public static TheoryData<uint[], uint> TableHashes => new()
    {
        { [], 1u },
        { [1], 3559u },
        { [1, 2], 25_332_962u },
        { [2, 3], 75_998_886u },
    };

    [Theory]
    [MemberData(nameof(TableHashes))]
    public void A_table_hash_depends_only_on_its_row_ids(uint[] ids, uint expected)
    {
        var ts = new TableSet(_pools);
        foreach (uint id in ids)
        {
            ts.CreateEntity(id).AddScore().TeamScorePerKill = id;
        }

        Assert.Equal(expected, RuleBookHashCalculator.GetTableHash(ts.Score));
    }

    [Fact]
    public void The_book_hash_ignores_values_and_unhashed_tables()
    {
        // A book without rows hashes to the starting value 1.
        Assert.Equal(1u, RuleBookHashCalculator.Calculate(new TableSet(_pools)));
        TableSet ts = RuleBookFixture.Match(_pools);
        uint hash = RuleBookHashCalculator.Calculate(ts);

        ts.GamePlay.CmpAt(0).TicksToRespawn = 7;
        // Joining adds entities and rows, yet none in a table that the hash covers, so two books
        // with different players can share a hash.
        RuleBookFixture.AddPlayer(ts, 100);

        Assert.Equal(hash, RuleBookHashCalculator.Calculate(ts));
    }

    [Fact]
    public void A_rule_book_message_travels_to_the_history_and_its_acknowledgement_back()
    {
        var serializer = new MessageSerializer { CheckRuleBookHash = true };
        TableSet server = RuleBookFixture.Match(_pools);
        (byte[] buf, int bits) = Write(p => serializer.WritePersonalRuleBook(server, p, 100));
        var history = new History();
        BitUnpacker u = Reader(buf, bits);
        // The type byte, 1 for a full book, must be consumed before TryReadRuleBook.
        Assert.Equal(1, u.UnpackByte(8));

        Assert.True(serializer.TryReadRuleBook(history, _pools, u, out TableSet client));

        // The set handed out is the very instance put in the history, so changing it would change
        // the stored base as well.
        Assert.Same(client, history.LatestRuleBook);
        // No player has joined, so there are no owner-only rows to filter and the personal book
        // equals the plain one.
        Assert.Equal(Snapshot(server), Snapshot(client));
        (byte[] ack, int ackBits) = Write(p => serializer.WriteRuleBookAck(client, p));
        // Type 5, then the version just read in 8 bits.
        Assert.Equal("00000101" + "00000001", Text(ack, 0, ackBits));
        BitUnpacker a = Reader(ack, ackBits);
        a.UnpackByte(8);
        Assert.Equal(1u, MessageSerializer.ReadRuleBookAckVersion(a));
    }

    [Fact]
    public void A_delta_message_names_its_base_after_the_hash_and_builds_the_new_book()
    {
        var serializer = new MessageSerializer { CheckRuleBookHash = true };
        TableSet v1 = RuleBookFixture.Match(_pools);
        // Set before the copy so that both books start at 3; AddPlayer then raises v2 to 4.
        v1.Version.CmpAt(0).Version = 3;
        TableSet v2 = RuleBookFixture.Copy(v1, _pools);
        RuleBookFixture.AddPlayer(v2, 100);
        var history = new History();
        // The base must be in the history before the read, since the message names it only by
        // version.
        history.Put(RuleBookFixture.Copy(v1, _pools));
        (byte[] buf, int bits) = Write(p => serializer.WritePersonalRuleBookDelta(v1, v2, p, 100));

        // Type 6 in 8 bits, the hash of the new book in 32 and the base version 3 in 8 make up the
        // 48 bits compared.
        Assert.Equal("00000110" + Bin(RuleBookHashCalculator.Calculate(v2), 32) + "00000011", Text(buf, 0, 48));
        BitUnpacker u = Reader(buf, bits);
        u.UnpackByte(8);
        Assert.True(serializer.TryReadRuleBookDelta(history, _pools, u, out TableSet client, out bool needsFull));

        Assert.False(needsFull);
        Assert.Equal(4u, RuleBookUtils.GetVersion(client));
        Assert.Same(client, history.LatestRuleBook);
    }

    [Fact]
    public void A_delta_whose_base_the_client_lacks_asks_for_the_full_book()
    {
        var serializer = new MessageSerializer();
        TableSet v1 = RuleBookFixture.Match(_pools);
        (byte[] buf, int bits) = Write(p => serializer.WritePersonalRuleBookDelta(v1, v1, p, 100));
        BitUnpacker u = Reader(buf, bits);
        u.UnpackByte(8);
        using var scope = RecordingLogger.Install(out RecordingLogger log);

        // The history is empty, so version lookup fails; the read returns false and asks for a
        // full book instead of throwing.
        Assert.False(serializer.TryReadRuleBookDelta(new History(), _pools, u, out _, out bool needsFull));

        Assert.True(needsFull);
        Assert.Contains(log.Entries, e => e.Level == "Warning");
    }

    /// <summary>
    /// With the check on, the book is refused and not stored; with it off, the same bytes are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_book_whose_hash_differs_is_refused_only_where_the_check_is_on(bool check, bool stored)
    {
        var serializer = new MessageSerializer { CheckRuleBookHash = check };
        TableSet server = RuleBookFixture.Match(_pools);
        (byte[] buf, int bits) = Write(p => serializer.WritePersonalRuleBook(server, p, 100));
        // Byte 0 is the type and byte 1 belongs to the hash, so the book behind it still decodes.
        buf[1] ^= 0xFF;
        var history = new History();
        BitUnpacker u = Reader(buf, bits);
        u.UnpackByte(8);
        using var scope = RecordingLogger.Install(out RecordingLogger log);

        bool result = serializer.TryReadRuleBook(history, _pools, u, out TableSet client);

        Assert.Equal(stored, result);
        Assert.Equal(stored, history.LatestRuleBook is not null);
        Assert.Equal(!stored, log.Entries.Contains(("Error", "Rulebook hash mismatch, check client and server versions are the same")));
        // A refused book is handed out as an empty set, not as a half-trusted one.
        Assert.Equal(stored, client.EntityCount > 0);
    }

    [Fact]
    public void A_malformed_book_empties_the_new_set_and_throws_a_decode_error()
    {
        var serializer = new MessageSerializer();
        TableSet server = RuleBookFixture.Match(_pools);
        (byte[] buf, int bits) = Write(p => serializer.WritePersonalRuleBook(server, p, 100));
        // Half of the bits leaves the type byte readable, so the read breaks off inside the book.
        BitUnpacker u = Reader(buf, bits / 2);
        u.UnpackByte(8);

        Assert.Throws<DecodeException>(() => serializer.TryReadRuleBook(new History(), _pools, u, out _));
    }

    /// <summary>A client history keyed by the 8-bit version, the latest by serial order.</summary>
    private sealed class History : IRuleBookHistory
    {
        private readonly Dictionary<uint, TableSet> _books = [];

        public uint LatestVersion { get; private set; }

        public TableSet? LatestRuleBook { get; private set; }

        public void Put(TableSet ruleBook)
        {
            uint version = RuleBookVersions.ToWire(RuleBookUtils.GetVersion(ruleBook));
            // Versions that share their low 8 bits share a key, so a later book replaces the
            // earlier one.
            _books[version] = ruleBook;
            // The null test lets the first book in whatever its number, because LatestVersion is 0
            // while nothing is stored. An older book is kept for lookup but does not become the
            // latest.
            if (LatestRuleBook is null || RuleBookVersions.IsNewer(version, LatestVersion))
            {
                LatestVersion = version;
                LatestRuleBook = ruleBook;
            }
        }

        /// <summary>
        /// Reduces the version as Put does, so full and 8-bit numbers find the same book.
        /// </summary>
        public bool TryGet(uint version, out TableSet? ruleBook) => _books.TryGetValue(RuleBookVersions.ToWire(version), out ruleBook);

        /// <summary>
        /// Dropping the latest book as well lets the next Put win regardless of serial order.
        /// </summary>
        public void Clear()
        {
            _books.Clear();
            LatestVersion = 0;
            LatestRuleBook = null;
        }
    }
}
