// The rule-book messages: the full book and the delta for one player, each with its check value, and the
// client's acknowledgement of the version it stored.
using Common.Packer;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Serialization;

public sealed partial class MessageSerializer
{
    private readonly RuleBookTables.Packer _rulePacker = new();

    /// <summary>The rule-book packer every rule-book message goes through.</summary>
    public RuleBookTables.Packer RulePacker => _rulePacker;

    /// <summary>
    /// Whether the readers compare a received rule book's check value with the one sent; on in debug builds by
    /// default, and switched on by tests and development builds.
    /// </summary>
    public bool CheckRuleBookHash { get; set; } = RuleBookHashCalculator.CheckedByDefault;

    /// <summary>Writes the full rule book for <paramref name="clientId"/>.</summary>
    public void WritePersonalRuleBook(RuleBookTables ruleBook, BitPacker p, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        ArgumentNullException.ThrowIfNull(p);
        p.PackByte((byte)ServerPacketContent.RuleBook, 8);
        p.PackUInt32(RuleBookHashCalculator.Calculate(ruleBook), 32);
        var stats = default(RuleBookTables.Packer.Stats);
        _rulePacker.PersonalizedPack(ruleBook, p, clientId, ref stats);
    }

    /// <summary>Writes the delta from <paramref name="baseRuleBook"/> to <paramref name="lastRuleBook"/> for <paramref name="clientId"/>.</summary>
    public void WritePersonalRuleBookDelta(RuleBookTables baseRuleBook, RuleBookTables lastRuleBook, BitPacker p, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(baseRuleBook);
        ArgumentNullException.ThrowIfNull(lastRuleBook);
        ArgumentNullException.ThrowIfNull(p);
        p.PackByte((byte)ServerPacketContent.RuleBookDelta, 8);
        p.PackUInt32(RuleBookHashCalculator.Calculate(lastRuleBook), 32);
        p.PackUInt32(RuleBookVersions.ToWire(RuleBookUtils.GetVersion(baseRuleBook)), RuleBookVersions.WireBits);
        var stats = default(RuleBookTables.Packer.Stats);
        _rulePacker.PersonalizedPackDiff(baseRuleBook, lastRuleBook, p, clientId, ref stats);
    }

    /// <summary>
    /// Reads a full rule book (the type already read) into a new set on <paramref name="pools"/> and stores it in
    /// the history. False, with the set emptied and the history untouched, when the check value differs. A
    /// malformed body throws <see cref="DecodeException"/> after emptying the set.
    /// </summary>
    public bool TryReadRuleBook(IRuleBookHistory history, RuleBookTables.Pools pools, BitUnpacker p, out RuleBookTables ruleBook)
    {
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(p);
        ruleBook = new RuleBookTables(pools);
        uint hash = p.UnpackUInt32(32);
        try
        {
            _rulePacker.Unpack(ruleBook, p);
        }
        catch (DecodeException)
        {
            ruleBook.Clear();
            throw;
        }

        return CheckAndStore(history, ruleBook, hash, "Rulebook hash mismatch, check client and server versions are the same");
    }

    /// <summary>
    /// Reads a rule-book delta (the type already read) against the stored book of its base version into a new set
    /// and stores the result. False when the check value differs, or, with <paramref name="needsFullRuleBook"/>
    /// set, when the history lacks the base: the client then asks for the full book.
    /// </summary>
    public bool TryReadRuleBookDelta(IRuleBookHistory history, RuleBookTables.Pools pools, BitUnpacker p, out RuleBookTables ruleBook, out bool needsFullRuleBook)
    {
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(p);
        ruleBook = new RuleBookTables(pools);
        needsFullRuleBook = false;
        uint hash = p.UnpackUInt32(32);
        uint baseVersion = p.UnpackUInt32(RuleBookVersions.WireBits);
        if (!history.TryGet(baseVersion, out RuleBookTables? baseRuleBook) || baseRuleBook is null)
        {
            Log.Warning($"Rule book: a delta from version {baseVersion}, which this client does not hold; asking for the full book.");
            needsFullRuleBook = true;
            return false;
        }

        try
        {
            _rulePacker.UnpackDiff(baseRuleBook, ruleBook, p);
        }
        catch (DecodeException)
        {
            ruleBook.Clear();
            throw;
        }

        return CheckAndStore(history, ruleBook, hash, "Rulebook hash missmatch, check client and server versions are the same");
    }

    /// <summary>Writes the acknowledgement of the rule book the client stored.</summary>
    public void WriteRuleBookAck(RuleBookTables ruleBook, BitPacker p)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        ArgumentNullException.ThrowIfNull(p);
        p.PackByte((byte)ClientPacketContent.RuleBookAck, 8);
        p.PackUInt32(RuleBookVersions.ToWire(RuleBookUtils.GetVersion(ruleBook)), RuleBookVersions.WireBits);
    }

    /// <summary>The 8-bit version of an acknowledgement (the type already read); resolve it with <see cref="RuleBookAcknowledgement"/>.</summary>
    public static uint ReadRuleBookAckVersion(BitUnpacker p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.UnpackUInt32(RuleBookVersions.WireBits);
    }

    private bool CheckAndStore(IRuleBookHistory history, RuleBookTables ruleBook, uint hash, string mismatch)
    {
        if (CheckRuleBookHash && RuleBookHashCalculator.Calculate(ruleBook) != hash)
        {
            Log.Error(mismatch);
            ruleBook.Clear();
            return false;
        }

        history.Put(ruleBook);
        return true;
    }
}
