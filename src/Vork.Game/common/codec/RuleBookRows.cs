// The row layouts of the rule book's replicated tables, one codec per table, in the tables' wire order.
using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState;
using Vork.Meta.Model;

namespace Vork.Common.RuleBook;

/// <summary>Row layout of an item of <c>AbilityOnHitTriggers</c>.</summary>
public readonly struct AbilityOnHitTriggersCodec : IRowCodec<AbilityOnHitTrigger>
{
    /// <summary>
    /// True means a row has a payload. The four presence-only codecs in this file return false, and
    /// for them the existence of the row is the whole message.
    /// </summary>
    public static bool HasFields => true;

    /// <summary>
    /// The order and widths of these calls are the wire format. Nothing in a row names its fields,
    /// so Read has to mirror each call; swapping two of them on one side alone shifts the meaning
    /// of the bits that follow.
    /// </summary>
    public static void Write(TableSet ts, AbilityOnHitTrigger c, BitPacker p, int refBits)
    {
        // The id goes out through the set and the caller's refBits, not as a plain number, so both
        // ends need the same width and matching entities.
        TableSet.PackReference(ts, c.EffectRulesId, p, refBits);
        // One bit leaves room for the enum values 0 and 1. A third AbilityHitType would need a
        // wider field here and in Read.
        p.PackUInt32((uint)c.HitType, 1);
        p.PackBool(c.TargetSelf);
    }

    public static void Read(TableSet ts, AbilityOnHitTrigger c, BitUnpacker p, int refBits)
    {
        c.EffectRulesId = TableSet.UnpackReference(ts, p, refBits);
        c.HitType = (AbilityHitType)p.UnpackUInt32(1);
        // Runtime state that Write does not send. Resetting it keeps a tick from an earlier use of
        // the row object out of the decoded trigger.
        c.LastActivationTick = 0;
        c.TargetSelf = p.UnpackBool();
    }

    /// <summary>
    /// Leaves the decision to the component's own comparison, while Changed below lists its fields
    /// itself. They are separate rules, so a new field has to be considered in both.
    /// </summary>
    public static bool Differ(AbilityOnHitTrigger a, AbilityOnHitTrigger b) => AbilityOnHitTrigger.DifferForPack(a, b);

    /// <summary>
    /// Compares the three fields that Write sends and leaves LastActivationTick out, so a trigger
    /// that merely fired does not count as changed.
    /// </summary>
    public static bool Changed(AbilityOnHitTrigger a, AbilityOnHitTrigger b) =>
        a.EffectRulesId != b.EffectRulesId
        || a.HitType != b.HitType
        || a.TargetSelf != b.TargetSelf;

    /// <summary>
    /// The target comes first and the source second; swapping them would overwrite the row that was
    /// meant to be copied.
    /// </summary>
    public static void Copy(AbilityOnHitTrigger to, AbilityOnHitTrigger from) => TableSet.CopyAbilityOnHitTriggersItem(to, from);
}

/// <summary>Row layout of <c>AbilityRules</c>.</summary>
public readonly struct AbilityRulesCodec : IRowCodec<AbilityRules>
{
    public static bool HasFields => true;

    /// <summary>
    /// A whole row takes 24 + 12 + 1 + 9 + 9 + 12 = 67 bits. WriteChange below repeats these widths
    /// from the second field on, so a change of layout has to be made in both pairs of methods.
    /// </summary>
    public static void Write(TableSet ts, AbilityRules c, BitPacker p, int refBits)
    {
        // Twenty-four bits hold avatar ids up to 16,777,215. DropTeamMember sends its AvatarId
        // with the same width.
        p.PackUInt32(c.AvatarId, 24);
        // The + 1 lets -1 travel in an unsigned field: -1 goes out as 0, 0 as 1 and 90 as 91.
        // Twelve bits end at 4095, so 4094 is the largest cooldown that fits.
        p.PackUInt32((uint)(c.CooldownTicks + 1), 12);
        p.PackBool(c.PreventCameraTracking);
        p.PackUInt32((uint)c.RageAbilityExecutionDelayTicks, 9);
        p.PackUInt32((uint)c.RageModeActivationDelayTicks, 9);
        p.PackUInt32((uint)(c.RageModeDurationTicks + 1), 12);
    }

    public static void Read(TableSet ts, AbilityRules c, BitUnpacker p, int refBits)
    {
        c.AvatarId = p.UnpackUInt32(24);
        // The cast binds before the subtraction, so raw 0 becomes -1. Subtracting 1 from the
        // unsigned value first would wrap instead of going below zero.
        c.CooldownTicks = (int)p.UnpackUInt32(12) - 1;
        c.PreventCameraTracking = p.UnpackBool();
        // The two delays carry no offset, unlike the cooldown and the duration: nine bits give 0
        // to 511 and leave no form for -1.
        c.RageAbilityExecutionDelayTicks = (int)p.UnpackUInt32(9);
        c.RageModeActivationDelayTicks = (int)p.UnpackUInt32(9);
        c.RageModeDurationTicks = (int)p.UnpackUInt32(12) - 1;
    }

    /// <summary>
    /// AbilityRules is walked as Item, so a true result here sends the row again in the shorter
    /// form of WriteChange.
    /// </summary>
    public static bool Differ(AbilityRules a, AbilityRules b) => AbilityRules.DifferForPack(a, b);

    public static bool Changed(AbilityRules a, AbilityRules b) =>
        a.AvatarId != b.AvatarId
        || a.CooldownTicks != b.CooldownTicks
        || a.PreventCameraTracking != b.PreventCameraTracking
        || a.RageAbilityExecutionDelayTicks != b.RageAbilityExecutionDelayTicks
        || a.RageModeActivationDelayTicks != b.RageModeActivationDelayTicks
        || a.RageModeDurationTicks != b.RageModeDurationTicks;

    public static void Copy(AbilityRules to, AbilityRules from) => TableSet.CopyAbilityRules(to, from);

    /// <summary>A changed row leaves its owner out: <c>AvatarId</c> never changes on the wire.</summary>
    public static void WriteChange(TableSet ts, AbilityRules old, AbilityRules c, BitPacker p, int refBits)
    {
        // Begins where Write has its second field. Leaving out the 24 bits of the avatar id brings
        // a changed row down from 67 to 43 bits.
        p.PackUInt32((uint)(c.CooldownTicks + 1), 12);
        p.PackBool(c.PreventCameraTracking);
        p.PackUInt32((uint)c.RageAbilityExecutionDelayTicks, 9);
        p.PackUInt32((uint)c.RageModeActivationDelayTicks, 9);
        p.PackUInt32((uint)(c.RageModeDurationTicks + 1), 12);
    }

    /// <summary>Reads a changed row; <c>AvatarId</c> comes from the base row.</summary>
    public static void ReadChange(TableSet ts, AbilityRules old, AbilityRules c, BitUnpacker p, int refBits)
    {
        // Fills the one field the stream leaves out; without it the row would keep whatever avatar
        // id the object held. The base row must still be intact at this point.
        c.AvatarId = old.AvatarId;
        c.CooldownTicks = (int)p.UnpackUInt32(12) - 1;
        c.PreventCameraTracking = p.UnpackBool();
        c.RageAbilityExecutionDelayTicks = (int)p.UnpackUInt32(9);
        c.RageModeActivationDelayTicks = (int)p.UnpackUInt32(9);
        c.RageModeDurationTicks = (int)p.UnpackUInt32(12) - 1;
    }
}

/// <summary>Row layout of an item of <c>AbilityStageTriggers</c>.</summary>
public readonly struct AbilityStageTriggersCodec : IRowCodec<AbilityStageTrigger>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, AbilityStageTrigger c, BitPacker p, int refBits)
    {
        // Three bits cover stages 0 to 7. The stage precedes the reference here, while the on-hit
        // trigger layout starts with its reference.
        p.PackUInt32((uint)c.AbilityStage, 3);
        TableSet.PackReference(ts, c.EffectRulesId, p, refBits);
    }

    public static void Read(TableSet ts, AbilityStageTrigger c, BitUnpacker p, int refBits)
    {
        c.AbilityStage = (AbilityStage)p.UnpackUInt32(3);
        // Needs the same refBits as the writer used. With another width this id would be wrong,
        // and so would the start of the next item.
        c.EffectRulesId = TableSet.UnpackReference(ts, p, refBits);
    }

    public static bool Differ(AbilityStageTrigger a, AbilityStageTrigger b) => AbilityStageTrigger.DifferForPack(a, b);

    /// <summary>
    /// Compares the reference as an entity id, before packing. The same effect at a different index
    /// in the set is therefore no change.
    /// </summary>
    public static bool Changed(AbilityStageTrigger a, AbilityStageTrigger b) =>
        a.AbilityStage != b.AbilityStage
        || a.EffectRulesId != b.EffectRulesId;

    public static void Copy(AbilityStageTrigger to, AbilityStageTrigger from) => TableSet.CopyAbilityStageTriggersItem(to, from);
}

/// <summary>Row layout of <c>BiteAbilityRules</c>.</summary>
public readonly struct BiteAbilityRulesCodec : IRowCodec<BiteAbilityRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, BiteAbilityRules c, BitPacker p, int refBits)
    {
        // PackRange takes the value, the lower bound, the steps per unit and the bit width. One
        // step per unit means whole units, so seven bits cover a radius from 0 to 127.
        p.PackRange(c.HitRadius, 0.0f, 1.0f, 7);
        p.PackRange(c.HitSector, 0.0f, 1.0f, 9);
        // The bound of -360 moves negative angles into the unsigned range: -90 travels as 270. Ten
        // bits reach -360 + 1023 = 663.
        p.PackRange(c.MaxSectorRotation, -360.0f, 1.0f, 10);
        p.PackRange(c.MinSectorRotation, -360.0f, 1.0f, 10);
    }

    public static void Read(TableSet ts, BiteAbilityRules c, BitUnpacker p, int refBits)
    {
        // The reader is given the size of a step where the writer is given steps per unit, and
        // computes bound + raw * step. Both are 1 here; elsewhere they are reciprocals, such as 10
        // and 0.1, and must be changed together.
        c.HitRadius = p.UnpackFloatRange(0.0f, 1.0f, 7);
        c.HitSector = p.UnpackFloatRange(0.0f, 1.0f, 9);
        c.MaxSectorRotation = p.UnpackFloatRange(-360.0f, 1.0f, 10);
        c.MinSectorRotation = p.UnpackFloatRange(-360.0f, 1.0f, 10);
    }

    public static bool Differ(BiteAbilityRules a, BiteAbilityRules b) => BiteAbilityRules.DifferForPack(a, b);

    /// <summary>
    /// Compares the floats as they are, not their packed form: 30.2 and 30.4 count as different
    /// although the wire keeps whole units.
    /// </summary>
    public static bool Changed(BiteAbilityRules a, BiteAbilityRules b) =>
        a.HitRadius != b.HitRadius
        || a.HitSector != b.HitSector
        || a.MaxSectorRotation != b.MaxSectorRotation
        || a.MinSectorRotation != b.MinSectorRotation;

    public static void Copy(BiteAbilityRules to, BiteAbilityRules from) => TableSet.CopyBiteAbilityRules(to, from);
}

/// <summary>Row layout of <c>Bush</c>.</summary>
public readonly struct BushCodec : IRowCodec<Bush>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Bush c, BitPacker p, int refBits)
    {
        // Both indices are sent one higher so that -1 can travel as 0; eight bits then reach 254.
        // With the two bits of the size between them, a row takes 18 bits.
        p.PackUInt32((uint)(c.BushIndex + 1), 8);
        p.PackUInt32((uint)c.Size, 2);
        p.PackUInt32((uint)(c.TriggerIndex + 1), 8);
    }

    public static void Read(TableSet ts, Bush c, BitUnpacker p, int refBits)
    {
        c.BushIndex = (int)p.UnpackUInt32(8) - 1;
        // Two bits give sizes 0 to 3. Destructible and DropTeamMember send their VorkSize with the
        // same width, so a fifth size means changing three codecs.
        c.Size = (VorkSize)p.UnpackUInt32(2);
        c.TriggerIndex = (int)p.UnpackUInt32(8) - 1;
    }

    /// <summary>
    /// The table is walked as Update, so a true result sends the whole bush row again and not just
    /// the field that differs.
    /// </summary>
    public static bool Differ(Bush a, Bush b) => Bush.DifferForPack(a, b);

    public static bool Changed(Bush a, Bush b) =>
        a.BushIndex != b.BushIndex
        || a.Size != b.Size
        || a.TriggerIndex != b.TriggerIndex;

    public static void Copy(Bush to, Bush from) => TableSet.CopyBush(to, from);
}

/// <summary>Row layout of <c>CaptureTower</c>.</summary>
public readonly struct CaptureTowerCodec : IRowCodec<CaptureTower>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, CaptureTower c, BitPacker p, int refBits)
    {
        // The tag goes out as it is and covers 0 to 255, while the two indices after it are
        // shifted by one and cover -1 to 254.
        p.PackUInt32((uint)c.Tag, 8);
        p.PackUInt32((uint)(c.TowerIndex + 1), 8);
        p.PackUInt32((uint)(c.TriggerIndex + 1), 8);
        // Three bits limit a tower to seven weak spots.
        p.PackUInt32((uint)c.WeakSpotCount, 3);
    }

    public static void Read(TableSet ts, CaptureTower c, BitUnpacker p, int refBits)
    {
        c.Tag = (int)p.UnpackUInt32(8);
        // Takes back the writer's + 1; without the subtraction, tower 0 would arrive as tower 1
        // and a missing index as tower 0.
        c.TowerIndex = (int)p.UnpackUInt32(8) - 1;
        c.TriggerIndex = (int)p.UnpackUInt32(8) - 1;
        c.WeakSpotCount = (int)p.UnpackUInt32(3);
    }

    public static bool Differ(CaptureTower a, CaptureTower b) => CaptureTower.DifferForPack(a, b);

    /// <summary>
    /// The fields are compared before the + 1 offset is applied, so -1 and 0 are told apart here
    /// just as they are on the wire.
    /// </summary>
    public static bool Changed(CaptureTower a, CaptureTower b) =>
        a.Tag != b.Tag
        || a.TowerIndex != b.TowerIndex
        || a.TriggerIndex != b.TriggerIndex
        || a.WeakSpotCount != b.WeakSpotCount;

    public static void Copy(CaptureTower to, CaptureTower from) => TableSet.CopyCaptureTower(to, from);
}

/// <summary>Row layout of <c>ConstantEffectRules</c>.</summary>
public readonly struct ConstantEffectRulesCodec : IRowCodec<ConstantEffectRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, ConstantEffectRules c, BitPacker p, int refBits)
    {
        // With a bound of -485 and 100 steps per unit, 20 bits span -485 to 10000.75. A value of
        // 1.5 becomes (1.5 + 485) * 100 = 48650.
        p.PackRange(c.Value, -485.0f, 100.0f, 20);
    }

    public static void Read(TableSet ts, ConstantEffectRules c, BitUnpacker p, int refBits)
    {
        // The 0.01 is the reciprocal of the writer's 100: raw 48650 gives -485 + 486.5 = 1.5. If
        // one side's bound or step changed alone, each value would decode to a wrong number
        // without an error.
        c.Value = p.UnpackFloatRange(-485.0f, 0.01f, 20);
    }

    public static bool Differ(ConstantEffectRules a, ConstantEffectRules b) => ConstantEffectRules.DifferForPack(a, b);

    public static bool Changed(ConstantEffectRules a, ConstantEffectRules b) =>
        a.Value != b.Value;

    public static void Copy(ConstantEffectRules to, ConstantEffectRules from) => TableSet.CopyConstantEffectRules(to, from);
}

/// <summary>Row layout of <c>DamageZone</c>.</summary>
public readonly struct DamageZoneCodec : IRowCodec<DamageZone>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DamageZone c, BitPacker p, int refBits)
    {
        // The three intervals take 16 bits each without an offset, so they run from 0 to 65535 and
        // a negative interval has no form.
        p.PackUInt32((uint)c.EffectsInterval, 16);
        // Heights travel in thousandths: 20 bits from -300 reach 748.575. A height of 0 is sent as
        // raw 300000.
        p.PackRange(c.FirstStateHeight, -300.0f, 1000.0f, 20);
        p.PackUInt32((uint)(c.Index + 1), 8);
        p.PackUInt32((uint)c.OffTimeInterval, 16);
        p.PackUInt32((uint)c.OnTimeInterval, 16);
        p.PackRange(c.SecondStateHeight, -300.0f, 1000.0f, 20);
        // Speed has steps ten times finer than the heights and so needs 23 bits, which reach
        // 538.8607. With 20 bits the range would end near -195, below a speed of zero.
        p.PackRange(c.Speed, -300.0f, 10000.0f, 23);
        p.PackUInt32((uint)(c.TriggerIndex + 1), 8);
    }

    public static void Read(TableSet ts, DamageZone c, BitUnpacker p, int refBits)
    {
        c.EffectsInterval = (int)p.UnpackUInt32(16);
        c.FirstStateHeight = p.UnpackFloatRange(-300.0f, 0.001f, 20);
        c.Index = (int)p.UnpackUInt32(8) - 1;
        c.OffTimeInterval = (int)p.UnpackUInt32(16);
        c.OnTimeInterval = (int)p.UnpackUInt32(16);
        c.SecondStateHeight = p.UnpackFloatRange(-300.0f, 0.001f, 20);
        // The step of 0.0001 belongs to speed alone; using the 0.001 of the heights here would
        // make the distance from the bound ten times too large.
        c.Speed = p.UnpackFloatRange(-300.0f, 0.0001f, 23);
        c.TriggerIndex = (int)p.UnpackUInt32(8) - 1;
    }

    public static bool Differ(DamageZone a, DamageZone b) => DamageZone.DifferForPack(a, b);

    /// <summary>
    /// Covers the eight fields that Write sends. A field added to Write and Read but not here could
    /// change without this comparison noticing.
    /// </summary>
    public static bool Changed(DamageZone a, DamageZone b) =>
        a.EffectsInterval != b.EffectsInterval
        || a.FirstStateHeight != b.FirstStateHeight
        || a.Index != b.Index
        || a.OffTimeInterval != b.OffTimeInterval
        || a.OnTimeInterval != b.OnTimeInterval
        || a.SecondStateHeight != b.SecondStateHeight
        || a.Speed != b.Speed
        || a.TriggerIndex != b.TriggerIndex;

    public static void Copy(DamageZone to, DamageZone from) => TableSet.CopyDamageZone(to, from);
}

/// <summary>Row layout of <c>Destructible</c>.</summary>
public readonly struct DestructibleCodec : IRowCodec<Destructible>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Destructible c, BitPacker p, int refBits)
    {
        p.PackUInt32((uint)(c.Index + 1), 8);
        // Health travels in tenths, and 20 bits reach 104857.5. Finer detail is lost, so 12.34
        // arrives as a multiple of 0.1.
        p.PackRange(c.MaxHealth, 0.0f, 10.0f, 20);
        // Uses the signed packer, so a negative time keeps its sign and needs no offset like the
        // one on the two indices.
        p.PackSInt32(c.RestoreTime, 16);
        p.PackUInt32((uint)c.Size, 2);
        p.PackUInt32((uint)(c.TriggerIndex + 1), 8);
    }

    public static void Read(TableSet ts, Destructible c, BitUnpacker p, int refBits)
    {
        c.Index = (int)p.UnpackUInt32(8) - 1;
        c.MaxHealth = p.UnpackFloatRange(0.0f, 0.1f, 20);
        // Has to be the signed counterpart with the same 16 bits; reading the field as unsigned
        // would not bring a negative time back.
        c.RestoreTime = p.UnpackSInt32(16);
        c.Size = (VorkSize)p.UnpackUInt32(2);
        c.TriggerIndex = (int)p.UnpackUInt32(8) - 1;
    }

    /// <summary>
    /// Decides about a resend under Update, where a change of one field costs the whole row of 8 +
    /// 20 + 16 + 2 + 8 = 54 bits.
    /// </summary>
    public static bool Differ(Destructible a, Destructible b) => Destructible.DifferForPack(a, b);

    public static bool Changed(Destructible a, Destructible b) =>
        a.Index != b.Index
        || a.MaxHealth != b.MaxHealth
        || a.RestoreTime != b.RestoreTime
        || a.Size != b.Size
        || a.TriggerIndex != b.TriggerIndex;

    public static void Copy(Destructible to, Destructible from) => TableSet.CopyDestructible(to, from);
}

/// <summary>Row layout of <c>VorkDesc</c>.</summary>
public readonly struct VorkDescCodec : IRowCodec<VorkDesc>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, VorkDesc c, BitPacker p, int refBits)
    {
        // The string and the two arrays make the length of this row variable. Later fields have no
        // fixed offset, so a reader must consume the string completely to find them.
        p.PackString(c.VorkBalancePrefix);
        // Two bits for the grade give 0 to 3, and eight for the type give 0 to 255.
        p.PackUInt32((uint)c.VorkGrade, 2);
        p.PackUInt32((uint)c.VorkType, 8);
        // Each element gets ten bits, which end at 1023. MountPoints must come before WeakSpots on
        // both sides: the two have the same layout, so a swap would decode without an error.
        p.PackUInt32Array(c.MountPoints, 10, 0);
        p.PackUInt32Array(c.WeakSpots, 10, 0);
    }

    public static void Read(TableSet ts, VorkDesc c, BitUnpacker p, int refBits)
    {
        c.VorkBalancePrefix = p.UnpackString();
        c.VorkGrade = (int)p.UnpackUInt32(2);
        c.VorkType = (int)p.UnpackUInt32(8);
        // Passed by ref, so the unpacker can put a different array into the field. Code that kept
        // the old array may no longer be looking at the row's data afterwards.
        p.UnpackUInt32Array(ref c.MountPoints, 10, 0);
        p.UnpackUInt32Array(ref c.WeakSpots, 10, 0);
    }

    public static bool Differ(VorkDesc a, VorkDesc b) => VorkDesc.DifferForPack(a, b);

    /// <summary>
    /// The prefix is compared ordinally: case counts, culture does not, and null equals null but no
    /// string. The arrays go through RowCompare because != on arrays compares references and would
    /// report two arrays with equal contents as different.
    /// </summary>
    public static bool Changed(VorkDesc a, VorkDesc b) =>
        !string.Equals(a.VorkBalancePrefix, b.VorkBalancePrefix, StringComparison.Ordinal)
        || a.VorkGrade != b.VorkGrade
        || a.VorkType != b.VorkType
        || !RowCompare.SameArray(a.MountPoints, b.MountPoints)
        || !RowCompare.SameArray(a.WeakSpots, b.WeakSpots);

    public static void Copy(VorkDesc to, VorkDesc from) => TableSet.CopyVorkDesc(to, from);
}

/// <summary>Row layout of <c>VorkWeakSpot</c>.</summary>
public readonly struct VorkWeakSpotCodec : IRowCodec<VorkWeakSpot>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, VorkWeakSpot c, BitPacker p, int refBits)
    {
        // The damage figures and the health travel in whole units, so 15 bits reach 32767 and
        // fractions do not survive.
        p.PackRange(c.DamagePerHit, 0.0f, 1.0f, 15);
        p.PackRange(c.Health, 0.0f, 1.0f, 15);
        p.PackRange(c.MaxDamage, 0.0f, 1.0f, 15);
        // The multiplier has ten steps per unit: 1.5 is sent as raw 15, and eight bits reach 25.5.
        p.PackRange(c.MaxDamageMultiplier, 0.0f, 10.0f, 8);
        p.PackRange(c.MinDamage, 0.0f, 1.0f, 15);
        // Both regeneration fields are integers of ten bits, 0 to 1023, and have no offset, so -1
        // cannot be sent as a marker.
        p.PackUInt32((uint)c.RegenDelayTicks, 10);
        p.PackUInt32((uint)c.RegenPerTick, 10);
    }

    public static void Read(TableSet ts, VorkWeakSpot c, BitUnpacker p, int refBits)
    {
        c.DamagePerHit = p.UnpackFloatRange(0.0f, 1.0f, 15);
        c.Health = p.UnpackFloatRange(0.0f, 1.0f, 15);
        c.MaxDamage = p.UnpackFloatRange(0.0f, 1.0f, 15);
        // The step is 0.1 here and 1.0 in the four other ranges of this row. Copying a neighbour's
        // line would give a multiplier ten times too large.
        c.MaxDamageMultiplier = p.UnpackFloatRange(0.0f, 0.1f, 8);
        c.MinDamage = p.UnpackFloatRange(0.0f, 1.0f, 15);
        c.RegenDelayTicks = (int)p.UnpackUInt32(10);
        c.RegenPerTick = (int)p.UnpackUInt32(10);
    }

    public static bool Differ(VorkWeakSpot a, VorkWeakSpot b) => VorkWeakSpot.DifferForPack(a, b);

    /// <summary>
    /// Works on unrounded floats: a health that moved from 100.2 to 100.3 is a change here although
    /// the wire has whole units.
    /// </summary>
    public static bool Changed(VorkWeakSpot a, VorkWeakSpot b) =>
        a.DamagePerHit != b.DamagePerHit
        || a.Health != b.Health
        || a.MaxDamage != b.MaxDamage
        || a.MaxDamageMultiplier != b.MaxDamageMultiplier
        || a.MinDamage != b.MinDamage
        || a.RegenDelayTicks != b.RegenDelayTicks
        || a.RegenPerTick != b.RegenPerTick;

    public static void Copy(VorkWeakSpot to, VorkWeakSpot from) => TableSet.CopyVorkWeakSpot(to, from);
}

/// <summary>Row layout of <c>DropTeamAccuracyBonusPerk</c>.</summary>
public readonly struct DropTeamAccuracyBonusPerkCodec : IRowCodec<DropTeamAccuracyBonusPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamAccuracyBonusPerk c, BitPacker p, int refBits)
    {
        // The full signed width of 32 bits covers every int, so this count has no range to
        // respect.
        p.PackSInt32(c.ActivationCount, 32);
    }

    public static void Read(TableSet ts, DropTeamAccuracyBonusPerk c, BitUnpacker p, int refBits)
    {
        c.ActivationCount = p.UnpackSInt32(32);
    }

    public static bool Differ(DropTeamAccuracyBonusPerk a, DropTeamAccuracyBonusPerk b) => DropTeamAccuracyBonusPerk.DifferForPack(a, b);

    /// <summary>
    /// An exact integer comparison: one more activation already makes a kept row count as changed.
    /// </summary>
    public static bool Changed(DropTeamAccuracyBonusPerk a, DropTeamAccuracyBonusPerk b) =>
        a.ActivationCount != b.ActivationCount;

    public static void Copy(DropTeamAccuracyBonusPerk to, DropTeamAccuracyBonusPerk from) => TableSet.CopyDropTeamAccuracyBonusPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamChangeCooldownDurationPerk</c>.</summary>
public readonly struct DropTeamChangeCooldownDurationPerkCodec : IRowCodec<DropTeamChangeCooldownDurationPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamChangeCooldownDurationPerk c, BitPacker p, int refBits)
    {
        // These three go out as plain floats. No bound, step or width is passed, so this codec
        // sets no range for them, in contrast to the PackRange fields elsewhere.
        p.PackFloat(c.CooldownModifierDelta);
        p.PackFloat(c.MaxModifierValue);
        p.PackFloat(c.WeakSpotHeat);
    }

    public static void Read(TableSet ts, DropTeamChangeCooldownDurationPerk c, BitUnpacker p, int refBits)
    {
        // The three reads look alike, so nothing but their order ties a number to its field; it
        // has to follow Write exactly.
        c.CooldownModifierDelta = p.UnpackFloat();
        c.MaxModifierValue = p.UnpackFloat();
        c.WeakSpotHeat = p.UnpackFloat();
    }

    public static bool Differ(DropTeamChangeCooldownDurationPerk a, DropTeamChangeCooldownDurationPerk b) => DropTeamChangeCooldownDurationPerk.DifferForPack(a, b);

    /// <summary>
    /// By the rules for floats a NaN is unequal even to itself, so a row holding one counts as
    /// changed on every comparison.
    /// </summary>
    public static bool Changed(DropTeamChangeCooldownDurationPerk a, DropTeamChangeCooldownDurationPerk b) =>
        a.CooldownModifierDelta != b.CooldownModifierDelta
        || a.MaxModifierValue != b.MaxModifierValue
        || a.WeakSpotHeat != b.WeakSpotHeat;

    public static void Copy(DropTeamChangeCooldownDurationPerk to, DropTeamChangeCooldownDurationPerk from) => TableSet.CopyDropTeamChangeCooldownDurationPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamEmpoweredShotPerk</c>.</summary>
public readonly struct DropTeamEmpoweredShotPerkCodec : IRowCodec<DropTeamEmpoweredShotPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamEmpoweredShotPerk c, BitPacker p, int refBits)
    {
        // Multipliers travel in hundredths: 1.25 goes out as 125, and nine bits reach 5.11.
        p.PackRange(c.EmpoweredShotDispersionMultiplierH, 0.0f, 100.0f, 9);
        p.PackRange(c.EmpoweredShotDispersionMultiplierV, 0.0f, 100.0f, 9);
        // Five bits limit the interval to 31. It sits between multipliers of nine bits each, so a
        // wrong width here would also spoil the range multiplier behind it.
        p.PackUInt32((uint)c.EmpoweredShotInterval, 5);
        p.PackRange(c.EmpoweredShotRangeMultiplier, 0.0f, 100.0f, 9);
    }

    public static void Read(TableSet ts, DropTeamEmpoweredShotPerk c, BitUnpacker p, int refBits)
    {
        // The 0.01 undoes the writer's 100 for all three multipliers in this row; raw 125 gives
        // 1.25 again.
        c.EmpoweredShotDispersionMultiplierH = p.UnpackFloatRange(0.0f, 0.01f, 9);
        c.EmpoweredShotDispersionMultiplierV = p.UnpackFloatRange(0.0f, 0.01f, 9);
        c.EmpoweredShotInterval = (int)p.UnpackUInt32(5);
        c.EmpoweredShotRangeMultiplier = p.UnpackFloatRange(0.0f, 0.01f, 9);
    }

    /// <summary>
    /// This table is walked as Update, unlike DropTeamFlak or DropTeamLaser, so a true result sends
    /// the whole row of 9 + 9 + 5 + 9 = 32 bits.
    /// </summary>
    public static bool Differ(DropTeamEmpoweredShotPerk a, DropTeamEmpoweredShotPerk b) => DropTeamEmpoweredShotPerk.DifferForPack(a, b);

    public static bool Changed(DropTeamEmpoweredShotPerk a, DropTeamEmpoweredShotPerk b) =>
        a.EmpoweredShotDispersionMultiplierH != b.EmpoweredShotDispersionMultiplierH
        || a.EmpoweredShotDispersionMultiplierV != b.EmpoweredShotDispersionMultiplierV
        || a.EmpoweredShotInterval != b.EmpoweredShotInterval
        || a.EmpoweredShotRangeMultiplier != b.EmpoweredShotRangeMultiplier;

    public static void Copy(DropTeamEmpoweredShotPerk to, DropTeamEmpoweredShotPerk from) => TableSet.CopyDropTeamEmpoweredShotPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamFlak</c>.</summary>
public readonly struct DropTeamFlakCodec : IRowCodec<DropTeamFlak>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamFlak c, BitPacker p, int refBits)
    {
        // Eight bits cap the lifetime at 255, whereas DropTeamProjectile gives its own lifetime
        // nine. A longer value needs a wider field here and in Read.
        p.PackUInt32((uint)c.ProjectileMaxLifeDuration, 8);
    }

    public static void Read(TableSet ts, DropTeamFlak c, BitUnpacker p, int refBits)
    {
        c.ProjectileMaxLifeDuration = (int)p.UnpackUInt32(8);
    }

    public static bool Differ(DropTeamFlak a, DropTeamFlak b) => DropTeamFlak.DifferForPack(a, b);

    /// <summary>
    /// The single wire field decides alone, so a difference anywhere else in the component does not
    /// count here.
    /// </summary>
    public static bool Changed(DropTeamFlak a, DropTeamFlak b) =>
        a.ProjectileMaxLifeDuration != b.ProjectileMaxLifeDuration;

    public static void Copy(DropTeamFlak to, DropTeamFlak from) => TableSet.CopyDropTeamFlak(to, from);
}

/// <summary>Row layout of <c>DropTeamInfectionPerk</c>.</summary>
public readonly struct DropTeamInfectionPerkCodec : IRowCodec<DropTeamInfectionPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamInfectionPerk c, BitPacker p, int refBits)
    {
        // Twelve bits hold 0 to 4095. There is no offset, so zero is sent as zero and -1 has no
        // form.
        p.PackUInt32((uint)c.CounterResetTime, 12);
        p.PackBool(c.FireOnDeath);
        p.PackUInt32((uint)c.HitCountCapacity, 8);
        p.PackUInt32((uint)c.HitCountStack, 8);
        p.PackUInt32((uint)c.InfectionOnKillProjectilesCount, 8);
        // The two multipliers use different scales: damage in tenths up to 51.1 (nine bits),
        // lifetime in hundredths up to 2.55 (eight bits).
        p.PackRange(c.InfectionProjectileDamageMultiplier, 0.0f, 10.0f, 9);
        p.PackRange(c.InfectionProjectileLifeTimeMultiplier, 0.0f, 100.0f, 8);
        p.PackUInt32((uint)c.InfectionProjectilesCount, 8);
        // Tenths in twelve bits give a radius up to 409.5, so 3.5 is sent as raw 35.
        p.PackRange(c.InfectionRadius, 0.0f, 10.0f, 12);
        // Hundredths in seven bits end at 1.27, so this coefficient can exceed 1 by little.
        p.PackRange(c.SpeedCoef, 0.0f, 100.0f, 7);
    }

    public static void Read(TableSet ts, DropTeamInfectionPerk c, BitUnpacker p, int refBits)
    {
        c.CounterResetTime = (int)p.UnpackUInt32(12);
        c.FireOnDeath = p.UnpackBool();
        c.HitCountCapacity = (int)p.UnpackUInt32(8);
        c.HitCountStack = (int)p.UnpackUInt32(8);
        c.InfectionOnKillProjectilesCount = (int)p.UnpackUInt32(8);
        // Steps of 0.1 here and 0.01 on the next line match the scales 10 and 100 in Write.
        // Exchanging them would leave the stream in step but make both multipliers wrong by a
        // factor of ten.
        c.InfectionProjectileDamageMultiplier = p.UnpackFloatRange(0.0f, 0.1f, 9);
        c.InfectionProjectileLifeTimeMultiplier = p.UnpackFloatRange(0.0f, 0.01f, 8);
        c.InfectionProjectilesCount = (int)p.UnpackUInt32(8);
        c.InfectionRadius = p.UnpackFloatRange(0.0f, 0.1f, 12);
        c.SpeedCoef = p.UnpackFloatRange(0.0f, 0.01f, 7);
    }

    /// <summary>
    /// Under Update a difference resends all ten fields, 81 bits in total, even if one counter
    /// alone has moved.
    /// </summary>
    public static bool Differ(DropTeamInfectionPerk a, DropTeamInfectionPerk b) => DropTeamInfectionPerk.DifferForPack(a, b);

    public static bool Changed(DropTeamInfectionPerk a, DropTeamInfectionPerk b) =>
        a.CounterResetTime != b.CounterResetTime
        || a.FireOnDeath != b.FireOnDeath
        || a.HitCountCapacity != b.HitCountCapacity
        || a.HitCountStack != b.HitCountStack
        || a.InfectionOnKillProjectilesCount != b.InfectionOnKillProjectilesCount
        || a.InfectionProjectileDamageMultiplier != b.InfectionProjectileDamageMultiplier
        || a.InfectionProjectileLifeTimeMultiplier != b.InfectionProjectileLifeTimeMultiplier
        || a.InfectionProjectilesCount != b.InfectionProjectilesCount
        || a.InfectionRadius != b.InfectionRadius
        || a.SpeedCoef != b.SpeedCoef;

    public static void Copy(DropTeamInfectionPerk to, DropTeamInfectionPerk from) => TableSet.CopyDropTeamInfectionPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamLaser</c>.</summary>
public readonly struct DropTeamLaserCodec : IRowCodec<DropTeamLaser>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamLaser c, BitPacker p, int refBits)
    {
        // The three tick counts in this row are twelve bits wide and go out without an offset,
        // unlike the cooldown of AbilityRules, which is sent one higher.
        p.PackUInt32((uint)c.ChargeTicks, 12);
        p.PackUInt32((uint)c.CooldownTicks, 12);
        // Hundredths in seven bits cover 0 to 1.27, so a fraction between 0 and 1 fits with a
        // little room above it.
        p.PackRange(c.ExpCooldown, 0.0f, 100.0f, 7);
        p.PackRange(c.HeatNoShootThreshold, 0.0f, 100.0f, 7);
        // Heat per tick is kept in thousandths: ten bits reach 1.023, and 0.025 travels as raw 25.
        p.PackRange(c.HeatPerTick, 0.0f, 1000.0f, 10);
        p.PackUInt32((uint)c.PreChargeTicks, 12);
    }

    public static void Read(TableSet ts, DropTeamLaser c, BitUnpacker p, int refBits)
    {
        c.ChargeTicks = (int)p.UnpackUInt32(12);
        c.CooldownTicks = (int)p.UnpackUInt32(12);
        c.ExpCooldown = p.UnpackFloatRange(0.0f, 0.01f, 7);
        c.HeatNoShootThreshold = p.UnpackFloatRange(0.0f, 0.01f, 7);
        c.HeatPerTick = p.UnpackFloatRange(0.0f, 0.001f, 10);
        // The two damage bounds are not part of the stream. Zeroing them gives a decoded row a
        // defined value instead of what the object held before, so code that uses such a row sees
        // 0 and not the real damage.
        c.MaxDamagePerTick = 0f;
        c.MinDamagePerTick = 0f;
        c.PreChargeTicks = (int)p.UnpackUInt32(12);
    }

    public static bool Differ(DropTeamLaser a, DropTeamLaser b) => DropTeamLaser.DifferForPack(a, b);

    /// <summary>
    /// Leaves out the two damage bounds, in line with Write; altering just those does not make the
    /// row count as changed.
    /// </summary>
    public static bool Changed(DropTeamLaser a, DropTeamLaser b) =>
        a.ChargeTicks != b.ChargeTicks
        || a.CooldownTicks != b.CooldownTicks
        || a.ExpCooldown != b.ExpCooldown
        || a.HeatNoShootThreshold != b.HeatNoShootThreshold
        || a.HeatPerTick != b.HeatPerTick
        || a.PreChargeTicks != b.PreChargeTicks;

    public static void Copy(DropTeamLaser to, DropTeamLaser from) => TableSet.CopyDropTeamLaser(to, from);
}

/// <summary>Row layout of <c>DropTeamLowHealthPerk</c>.</summary>
public readonly struct DropTeamLowHealthPerkCodec : IRowCodec<DropTeamLowHealthPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamLowHealthPerk c, BitPacker p, int refBits)
    {
        // Sixteen bits allow up to 65535 ticks. The table is walked as Personal, so in a
        // personalised delta this duration goes to the client that owns the row.
        p.PackUInt32((uint)c.DurationTicks, 16);
    }

    public static void Read(TableSet ts, DropTeamLowHealthPerk c, BitUnpacker p, int refBits)
    {
        c.DurationTicks = (int)p.UnpackUInt32(16);
    }

    public static bool Differ(DropTeamLowHealthPerk a, DropTeamLowHealthPerk b) => DropTeamLowHealthPerk.DifferForPack(a, b);

    /// <summary>
    /// One field travels, so one field is compared; for the owner, a new duration means the row is
    /// deleted and added again.
    /// </summary>
    public static bool Changed(DropTeamLowHealthPerk a, DropTeamLowHealthPerk b) =>
        a.DurationTicks != b.DurationTicks;

    public static void Copy(DropTeamLowHealthPerk to, DropTeamLowHealthPerk from) => TableSet.CopyDropTeamLowHealthPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamMember</c>.</summary>
public readonly struct DropTeamMemberCodec : IRowCodec<DropTeamMember>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamMember c, BitPacker p, int refBits)
    {
        // Besides two references, this row has 156 bits of fixed fields. Both references use the
        // same refBits, and the avatar id sits between them, so the order matters even though the
        // references look alike.
        TableSet.PackReference(ts, c.AbilityId, p, refBits);
        p.PackUInt32(c.AvatarId, 24);
        TableSet.PackReference(ts, c.VorkDescId, p, refBits);
        // Three bits give slots 0 to 7, with no offset for a missing slot.
        p.PackUInt32((uint)c.DropTeamSlotIndex, 3);
        p.PackRange(c.KnockBackResistance, 0.0f, 100.0f, 7);
        // Health is an integer here, up to 262143 in 18 bits, while Destructible sends its health
        // as a float in tenths.
        p.PackUInt32((uint)c.MaxHealth, 18);
        // The maximum price goes out before the minimum, each with 14 bits up to 16383. Reading
        // them the other way round would raise no error and give an inverted range.
        p.PackUInt32((uint)c.MaxSpawnPrice, 14);
        p.PackUInt32((uint)c.MinSpawnPrice, 14);
        // Rotation speed and speed share the step of 0.1 but not the width: 14 bits reach 1638.3,
        // and the eight bits of Speed end at 25.5.
        p.PackRange(c.RotationSpeed, 0.0f, 10.0f, 14);
        p.PackUInt32((uint)c.Size, 2);
        p.PackUInt32((uint)c.SpawnBlockInputDuration, 16);
        p.PackUInt32((uint)c.SpawnCooldownDuration, 16);
        p.PackRange(c.Speed, 0.0f, 10.0f, 8);
        // The rewards are unsigned already and need no cast; ten bits limit each of them to 1023.
        p.PackUInt32(c.TokenRewardWhenAssisted, 10);
        p.PackUInt32(c.TokenRewardWhenKilled, 10);
    }

    public static void Read(TableSet ts, DropTeamMember c, BitUnpacker p, int refBits)
    {
        c.AbilityId = TableSet.UnpackReference(ts, p, refBits);
        c.AvatarId = p.UnpackUInt32(24);
        c.VorkDescId = TableSet.UnpackReference(ts, p, refBits);
        c.DropTeamSlotIndex = (int)p.UnpackUInt32(3);
        c.KnockBackResistance = p.UnpackFloatRange(0.0f, 0.01f, 7);
        // The ratio does not travel, so a decoded row holds 0 whatever the sender's value was. The
        // assignment reads nothing and leaves the stream position alone.
        c.LowHealthRatio = 0f;
        c.MaxHealth = (int)p.UnpackUInt32(18);
        c.MaxSpawnPrice = (int)p.UnpackUInt32(14);
        c.MinSpawnPrice = (int)p.UnpackUInt32(14);
        c.RotationSpeed = p.UnpackFloatRange(0.0f, 0.1f, 14);
        c.Size = (VorkSize)p.UnpackUInt32(2);
        c.SpawnBlockInputDuration = (int)p.UnpackUInt32(16);
        c.SpawnCooldownDuration = (int)p.UnpackUInt32(16);
        c.Speed = p.UnpackFloatRange(0.0f, 0.1f, 8);
        c.TokenRewardWhenAssisted = p.UnpackUInt32(10);
        c.TokenRewardWhenKilled = p.UnpackUInt32(10);
    }

    public static bool Differ(DropTeamMember a, DropTeamMember b) => DropTeamMember.DifferForPack(a, b);

    /// <summary>
    /// Checks the fifteen fields of Write and leaves LowHealthRatio out, so adjusting that ratio
    /// alone does not count as a change.
    /// </summary>
    public static bool Changed(DropTeamMember a, DropTeamMember b) =>
        a.AbilityId != b.AbilityId
        || a.AvatarId != b.AvatarId
        || a.VorkDescId != b.VorkDescId
        || a.DropTeamSlotIndex != b.DropTeamSlotIndex
        || a.KnockBackResistance != b.KnockBackResistance
        || a.MaxHealth != b.MaxHealth
        || a.MaxSpawnPrice != b.MaxSpawnPrice
        || a.MinSpawnPrice != b.MinSpawnPrice
        || a.RotationSpeed != b.RotationSpeed
        || a.Size != b.Size
        || a.SpawnBlockInputDuration != b.SpawnBlockInputDuration
        || a.SpawnCooldownDuration != b.SpawnCooldownDuration
        || a.Speed != b.Speed
        || a.TokenRewardWhenAssisted != b.TokenRewardWhenAssisted
        || a.TokenRewardWhenKilled != b.TokenRewardWhenKilled;

    public static void Copy(DropTeamMember to, DropTeamMember from) => TableSet.CopyDropTeamMember(to, from);
}

/// <summary>Row layout of <c>DropTeamMine</c>.</summary>
public readonly struct DropTeamMineCodec : IRowCodec<DropTeamMine>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamMine c, BitPacker p, int refBits)
    {
        // The delay is the one thing sent about a mine; twelve bits allow up to 4095 ticks.
        p.PackUInt32((uint)c.ExplosionDelayTicks, 12);
    }

    public static void Read(TableSet ts, DropTeamMine c, BitUnpacker p, int refBits)
    {
        // Damage and radius stay behind and are cleared. The two zero assignments stand around the
        // single read but take no bits, so their place has no effect on decoding.
        c.ExplosionDamage = 0f;
        c.ExplosionDelayTicks = (int)p.UnpackUInt32(12);
        c.ExplosionRadius = 0f;
    }

    public static bool Differ(DropTeamMine a, DropTeamMine b) => DropTeamMine.DifferForPack(a, b);

    /// <summary>
    /// Ignores damage and radius, which the receiver would see as 0 in any case.
    /// </summary>
    public static bool Changed(DropTeamMine a, DropTeamMine b) =>
        a.ExplosionDelayTicks != b.ExplosionDelayTicks;

    public static void Copy(DropTeamMine to, DropTeamMine from) => TableSet.CopyDropTeamMine(to, from);
}

/// <summary>Row layout of <c>DropTeamMineOnBouncePerk</c>.</summary>
public readonly struct DropTeamMineOnBouncePerkCodec : IRowCodec<DropTeamMineOnBouncePerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamMineOnBouncePerk c, BitPacker p, int refBits)
    {
        // Two steps per unit mean halves: 1.5 travels as raw 3. Five bits reach 15.5 per bounce,
        // and the eight bits of the maximum reach 127.5.
        p.PackRange(c.ExplosionRadiusPerBounce, 0.0f, 2.0f, 5);
        p.PackRange(c.MaxExplosionRadiusBonus, 0.0f, 2.0f, 8);
    }

    public static void Read(TableSet ts, DropTeamMineOnBouncePerk c, BitUnpacker p, int refBits)
    {
        // The damage half of this perk is withheld and set to 0, while the radius half arrives.
        // The assignments alternate with the reads, but only the two reads consume bits.
        c.ExplosionDamagePerBounce = 0f;
        c.ExplosionRadiusPerBounce = p.UnpackFloatRange(0.0f, 0.5f, 5);
        c.MaxExplosionDamageBonus = 0f;
        // The step is the same as for the radius per bounce; the width of 8 instead of 5 is what
        // lets the cap be larger than a single bonus.
        c.MaxExplosionRadiusBonus = p.UnpackFloatRange(0.0f, 0.5f, 8);
    }

    public static bool Differ(DropTeamMineOnBouncePerk a, DropTeamMineOnBouncePerk b) => DropTeamMineOnBouncePerk.DifferForPack(a, b);

    /// <summary>
    /// Compares the two radius fields alone, matching what travels. A change of damage per bounce
    /// is not a change by this rule.
    /// </summary>
    public static bool Changed(DropTeamMineOnBouncePerk a, DropTeamMineOnBouncePerk b) =>
        a.ExplosionRadiusPerBounce != b.ExplosionRadiusPerBounce
        || a.MaxExplosionRadiusBonus != b.MaxExplosionRadiusBonus;

    public static void Copy(DropTeamMineOnBouncePerk to, DropTeamMineOnBouncePerk from) => TableSet.CopyDropTeamMineOnBouncePerk(to, from);
}

/// <summary>Row layout of <c>DropTeamMineOnCollision</c> (presence only: no field travels).</summary>
public readonly struct DropTeamMineOnCollisionCodec : IRowCodec<DropTeamMineOnCollision>
{
    /// <summary>
    /// False because the row's presence is all there is to tell.
    /// </summary>
    public static bool HasFields => false;

    /// <summary>
    /// Produces no bits. Which entities have the component has to come from the table section
    /// itself, not from the row.
    /// </summary>
    public static void Write(TableSet ts, DropTeamMineOnCollision c, BitPacker p, int refBits)
    {
    }

    /// <summary>
    /// Consumes nothing, to match Write; a read placed here would eat into the data that follows.
    /// The row object is left as it was.
    /// </summary>
    public static void Read(TableSet ts, DropTeamMineOnCollision c, BitUnpacker p, int refBits)
    {
    }

    public static bool Differ(DropTeamMineOnCollision a, DropTeamMineOnCollision b) => DropTeamMineOnCollision.DifferForPack(a, b);

    /// <summary>
    /// Two existing rows cannot differ in a wire field, since there is none. What is left for a
    /// delta to say is that a row appeared or disappeared.
    /// </summary>
    public static bool Changed(DropTeamMineOnCollision a, DropTeamMineOnCollision b) => false;

    public static void Copy(DropTeamMineOnCollision to, DropTeamMineOnCollision from) => TableSet.CopyDropTeamMineOnCollision(to, from);
}

/// <summary>Row layout of <c>DropTeamPerks</c> (presence only: no field travels).</summary>
public readonly struct DropTeamPerksCodec : IRowCodec<DropTeamMemberPerks>
{
    /// <summary>
    /// False although the component has several values: none of them is sent, and Read overwrites
    /// the eight below with 0.
    /// </summary>
    public static bool HasFields => false;

    public static void Write(TableSet ts, DropTeamMemberPerks c, BitPacker p, int refBits)
    {
    }

    public static void Read(TableSet ts, DropTeamMemberPerks c, BitUnpacker p, int refBits)
    {
        // The receiver learns that the perks exist but not their strength. Clearing the eight
        // figures also removes what an earlier use of the row object may have left in them.
        c.BiteMultiplier = 0f;
        c.EvasionReflectionFactor = 0f;
        c.HealOnKillRatio = 0f;
        c.MaxHealOnKillRatio = 0f;
        c.TokenBonusOnAssist = 0f;
        c.TokenBonusOnKill = 0f;
        c.TokenBonusOnWeakSpotKill = 0f;
        c.TowerProximityBonusRange = 0f;
    }

    /// <summary>
    /// Still asks the component, although Changed gives a constant. The two answers can serve
    /// different delta kinds, so do not replace one with the other.
    /// </summary>
    public static bool Differ(DropTeamMemberPerks a, DropTeamMemberPerks b) => DropTeamMemberPerks.DifferForPack(a, b);

    /// <summary>
    /// A different BiteMultiplier, for example, does not make the row count as changed, because the
    /// receiver would read 0 before and after.
    /// </summary>
    public static bool Changed(DropTeamMemberPerks a, DropTeamMemberPerks b) => false;

    public static void Copy(DropTeamMemberPerks to, DropTeamMemberPerks from) => TableSet.CopyDropTeamPerks(to, from);
}

/// <summary>Row layout of <c>DropTeamPlasmaLance</c>.</summary>
public readonly struct DropTeamPlasmaLanceCodec : IRowCodec<DropTeamPlasmaLance>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamPlasmaLance c, BitPacker p, int refBits)
    {
        // Five bits limit the interval to 31 and leave no form for a negative one.
        p.PackUInt32((uint)c.DamageInterval, 5);
        p.PackRange(c.DamagePerInstance, 0.0f, 10.0f, 20);
        // The bound is 0.1, not 0, so 0.1 is the shortest length that can be expressed; 0.5
        // travels as (0.5 - 0.1) * 10 = 4.
        p.PackRange(c.MinLength, 0.1f, 10.0f, 14);
        p.PackRange(c.Radius, 0.0f, 10.0f, 14);
        // Starting from -20, nine bits in tenths reach 31.1. An acceleration of 0 is sent as raw
        // 200.
        p.PackRange(c.TailAcceleration, -20.0f, 10.0f, 9);
        // The maximum tail speed precedes the minimum and both have the same layout, up to 102.3,
        // so a swap between Write and Read would not fail but exchange them.
        p.PackRange(c.TailSpeedMax, 0.0f, 10.0f, 10);
        p.PackRange(c.TailSpeedMin, 0.0f, 10.0f, 10);
    }

    public static void Read(TableSet ts, DropTeamPlasmaLance c, BitUnpacker p, int refBits)
    {
        c.DamageInterval = (int)p.UnpackUInt32(5);
        c.DamagePerInstance = p.UnpackFloatRange(0.0f, 0.1f, 20);
        // The two equal numbers have different roles: the first 0.1 is the lower bound, the second
        // the size of a step. Raw 4 gives 0.1 + 0.4 = 0.5.
        c.MinLength = p.UnpackFloatRange(0.1f, 0.1f, 14);
        c.Radius = p.UnpackFloatRange(0.0f, 0.1f, 14);
        c.TailAcceleration = p.UnpackFloatRange(-20.0f, 0.1f, 9);
        c.TailSpeedMax = p.UnpackFloatRange(0.0f, 0.1f, 10);
        c.TailSpeedMin = p.UnpackFloatRange(0.0f, 0.1f, 10);
    }

    public static bool Differ(DropTeamPlasmaLance a, DropTeamPlasmaLance b) => DropTeamPlasmaLance.DifferForPack(a, b);

    /// <summary>
    /// Exact float comparison: a radius that moves by less than the 0.1 step still counts as
    /// changed, even if the receiver would see the same number.
    /// </summary>
    public static bool Changed(DropTeamPlasmaLance a, DropTeamPlasmaLance b) =>
        a.DamageInterval != b.DamageInterval
        || a.DamagePerInstance != b.DamagePerInstance
        || a.MinLength != b.MinLength
        || a.Radius != b.Radius
        || a.TailAcceleration != b.TailAcceleration
        || a.TailSpeedMax != b.TailSpeedMax
        || a.TailSpeedMin != b.TailSpeedMin;

    public static void Copy(DropTeamPlasmaLance to, DropTeamPlasmaLance from) => TableSet.CopyDropTeamPlasmaLance(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectile</c>.</summary>
public readonly struct DropTeamProjectileCodec : IRowCodec<DropTeamProjectile>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectile c, BitPacker p, int refBits)
    {
        // Six flags of one bit each are spread between the numbers, so one missing flag would
        // shift the fields after it. The whole row takes 148 bits.
        p.PackBool(c.CompressTimeDuringLagCompensation);
        p.PackUInt32((uint)c.CooldownTicks, 12);
        // Tenths in 14 bits allow a direct hit of up to 1638.3, the same range as the damage of
        // DropTeamSpraygun.
        p.PackRange(c.DamageOnDirectHit, 0.0f, 10.0f, 14);
        p.PackBool(c.DestroyOnStop);
        // Ten thousand steps per unit in 16 bits reach 6.5535, slightly above a full turn of about
        // 6.2832 radians.
        p.PackRange(c.HalfHorizontalDispersionRad, 0.0f, 10000.0f, 16);
        p.PackRange(c.HalfVerticalDispersionRad, 0.0f, 10000.0f, 16);
        p.PackBool(c.HorizontalDispersionIsEven);
        p.PackBool(c.IsPredicted);
        // The bound of -2000 leaves room for braking: -50 is sent as (2000 - 50) * 10 = 19500, and
        // 16 bits reach 4553.5.
        p.PackRange(c.ProjectileAcceleration, -2000.0f, 10.0f, 16);
        p.PackUInt32((uint)c.ProjectileLifeDuration, 9);
        // The speed and its two limits share one layout, hundredths in 17 bits up to 1310.71, so a
        // speed within its limits stays within them after packing.
        p.PackRange(c.ProjectileSpeed, 0.0f, 100.0f, 17);
        p.PackRange(c.ProjectileSpeedMax, 0.0f, 100.0f, 17);
        p.PackRange(c.ProjectileSpeedMin, 0.0f, 100.0f, 17);
        p.PackUInt32((uint)c.ProjectilesPerShot, 8);
        p.PackBool(c.StopsOnCollision);
        p.PackBool(c.VerticalDispersionIsEven);
    }

    public static void Read(TableSet ts, DropTeamProjectile c, BitUnpacker p, int refBits)
    {
        c.CompressTimeDuringLagCompensation = p.UnpackBool();
        c.CooldownTicks = (int)p.UnpackUInt32(12);
        c.DamageOnDirectHit = p.UnpackFloatRange(0.0f, 0.1f, 14);
        c.DestroyOnStop = p.UnpackBool();
        // Dispersion needs the finest step in this row, 0.0001, the reciprocal of the writer's
        // 10000. The 0.01 of the speeds would make the angle a hundred times too wide.
        c.HalfHorizontalDispersionRad = p.UnpackFloatRange(0.0f, 0.0001f, 16);
        c.HalfVerticalDispersionRad = p.UnpackFloatRange(0.0f, 0.0001f, 16);
        c.HorizontalDispersionIsEven = p.UnpackBool();
        c.IsPredicted = p.UnpackBool();
        c.ProjectileAcceleration = p.UnpackFloatRange(-2000.0f, 0.1f, 16);
        // Nine bits were written, so nine must be read: taking one bit fewer would leave it at the
        // front of ProjectileSpeed.
        c.ProjectileLifeDuration = (int)p.UnpackUInt32(9);
        c.ProjectileSpeed = p.UnpackFloatRange(0.0f, 0.01f, 17);
        c.ProjectileSpeedMax = p.UnpackFloatRange(0.0f, 0.01f, 17);
        c.ProjectileSpeedMin = p.UnpackFloatRange(0.0f, 0.01f, 17);
        c.ProjectilesPerShot = (int)p.UnpackUInt32(8);
        c.StopsOnCollision = p.UnpackBool();
        c.VerticalDispersionIsEven = p.UnpackBool();
    }

    public static bool Differ(DropTeamProjectile a, DropTeamProjectile b) => DropTeamProjectile.DifferForPack(a, b);

    /// <summary>
    /// Checks the sixteen fields that Write sends. One differing flag is enough to make the row
    /// count as changed, and AddDelete then sends all of it again.
    /// </summary>
    public static bool Changed(DropTeamProjectile a, DropTeamProjectile b) =>
        a.CompressTimeDuringLagCompensation != b.CompressTimeDuringLagCompensation
        || a.CooldownTicks != b.CooldownTicks
        || a.DamageOnDirectHit != b.DamageOnDirectHit
        || a.DestroyOnStop != b.DestroyOnStop
        || a.HalfHorizontalDispersionRad != b.HalfHorizontalDispersionRad
        || a.HalfVerticalDispersionRad != b.HalfVerticalDispersionRad
        || a.HorizontalDispersionIsEven != b.HorizontalDispersionIsEven
        || a.IsPredicted != b.IsPredicted
        || a.ProjectileAcceleration != b.ProjectileAcceleration
        || a.ProjectileLifeDuration != b.ProjectileLifeDuration
        || a.ProjectileSpeed != b.ProjectileSpeed
        || a.ProjectileSpeedMax != b.ProjectileSpeedMax
        || a.ProjectileSpeedMin != b.ProjectileSpeedMin
        || a.ProjectilesPerShot != b.ProjectilesPerShot
        || a.StopsOnCollision != b.StopsOnCollision
        || a.VerticalDispersionIsEven != b.VerticalDispersionIsEven;

    public static void Copy(DropTeamProjectile to, DropTeamProjectile from) => TableSet.CopyDropTeamProjectile(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectileBounce</c>.</summary>
public readonly struct DropTeamProjectileBounceCodec : IRowCodec<DropTeamProjectileBounce>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectileBounce c, BitPacker p, int refBits)
    {
        // Thousandths in ten bits end at 1.023, so the factor can hardly exceed 1; 0.75 travels as
        // raw 750.
        p.PackRange(c.BounceSpeedDecreaseMod, 0.0f, 1000.0f, 10);
        // Eleven bits hold 0 to 2047, four times the span of the projectile's own nine-bit
        // lifetime.
        p.PackUInt32((uint)c.LifeAfterCollision, 11);
        // Uses the same step as the speed factor, but 14 bits, which extends the threshold to
        // 16.383.
        p.PackRange(c.MovementStopThreshold, 0.0f, 1000.0f, 14);
    }

    public static void Read(TableSet ts, DropTeamProjectileBounce c, BitUnpacker p, int refBits)
    {
        c.BounceSpeedDecreaseMod = p.UnpackFloatRange(0.0f, 0.001f, 10);
        c.LifeAfterCollision = (int)p.UnpackUInt32(11);
        c.MovementStopThreshold = p.UnpackFloatRange(0.0f, 0.001f, 14);
    }

    public static bool Differ(DropTeamProjectileBounce a, DropTeamProjectileBounce b) => DropTeamProjectileBounce.DifferForPack(a, b);

    /// <summary>
    /// Compares the unpacked values, so a threshold that differs by less than 0.001 still causes a
    /// deletion and an addition.
    /// </summary>
    public static bool Changed(DropTeamProjectileBounce a, DropTeamProjectileBounce b) =>
        a.BounceSpeedDecreaseMod != b.BounceSpeedDecreaseMod
        || a.LifeAfterCollision != b.LifeAfterCollision
        || a.MovementStopThreshold != b.MovementStopThreshold;

    public static void Copy(DropTeamProjectileBounce to, DropTeamProjectileBounce from) => TableSet.CopyDropTeamProjectileBounce(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectileExplosive</c>.</summary>
public readonly struct DropTeamProjectileExplosiveCodec : IRowCodec<DropTeamProjectileExplosive>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectileExplosive c, BitPacker p, int refBits)
    {
        // Both radii go out in tenths with eight bits, so 25.5 is the largest; 4.5 is sent as raw
        // 45.
        p.PackRange(c.DetonationRadius, 0.0f, 10.0f, 8);
        p.PackRange(c.ExplosionHitRadius, 0.0f, 10.0f, 8);
    }

    public static void Read(TableSet ts, DropTeamProjectileExplosive c, BitUnpacker p, int refBits)
    {
        c.DetonationRadius = p.UnpackFloatRange(0.0f, 0.1f, 8);
        // The damage does not travel and is cleared between the two reads, which stay next to each
        // other in the stream.
        c.ExplosionDamage = 0f;
        c.ExplosionHitRadius = p.UnpackFloatRange(0.0f, 0.1f, 8);
    }

    public static bool Differ(DropTeamProjectileExplosive a, DropTeamProjectileExplosive b) => DropTeamProjectileExplosive.DifferForPack(a, b);

    /// <summary>
    /// Leaves ExplosionDamage out, as Write does; changing that figure alone does not cause the row
    /// to be sent again.
    /// </summary>
    public static bool Changed(DropTeamProjectileExplosive a, DropTeamProjectileExplosive b) =>
        a.DetonationRadius != b.DetonationRadius
        || a.ExplosionHitRadius != b.ExplosionHitRadius;

    public static void Copy(DropTeamProjectileExplosive to, DropTeamProjectileExplosive from) => TableSet.CopyDropTeamProjectileExplosive(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectileFollow</c>.</summary>
public readonly struct DropTeamProjectileFollowCodec : IRowCodec<DropTeamProjectileFollow>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectileFollow c, BitPacker p, int refBits)
    {
        // Hundredths in seven bits give 0 to 1.27 for both follow amounts.
        p.PackRange(c.FollowAmountIdle, 0.0f, 100.0f, 7);
        p.PackRange(c.FollowAmountLocked, 0.0f, 100.0f, 7);
        // The lock radius is coarser but reaches further: tenths in 13 bits, up to 819.1.
        p.PackRange(c.TargetLockRadius, 0.0f, 10.0f, 13);
    }

    public static void Read(TableSet ts, DropTeamProjectileFollow c, BitUnpacker p, int refBits)
    {
        // The idle and the locked amount have the same width and step. Reading them in the wrong
        // order would decode without an error and reverse the behaviour.
        c.FollowAmountIdle = p.UnpackFloatRange(0.0f, 0.01f, 7);
        c.FollowAmountLocked = p.UnpackFloatRange(0.0f, 0.01f, 7);
        c.TargetLockRadius = p.UnpackFloatRange(0.0f, 0.1f, 13);
    }

    public static bool Differ(DropTeamProjectileFollow a, DropTeamProjectileFollow b) => DropTeamProjectileFollow.DifferForPack(a, b);

    public static bool Changed(DropTeamProjectileFollow a, DropTeamProjectileFollow b) =>
        a.FollowAmountIdle != b.FollowAmountIdle
        || a.FollowAmountLocked != b.FollowAmountLocked
        || a.TargetLockRadius != b.TargetLockRadius;

    public static void Copy(DropTeamProjectileFollow to, DropTeamProjectileFollow from) => TableSet.CopyDropTeamProjectileFollow(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectileOscillation</c>.</summary>
public readonly struct DropTeamProjectileOscillationCodec : IRowCodec<DropTeamProjectileOscillation>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectileOscillation c, BitPacker p, int refBits)
    {
        // Each pair goes H first, then V. Amplitudes are tenths in 13 bits and reach 819.1.
        p.PackRange(c.AmplitudeH, 0.0f, 10.0f, 13);
        p.PackRange(c.AmplitudeV, 0.0f, 10.0f, 13);
        p.PackBool(c.OscillateUniformH);
        p.PackBool(c.OscillateUniformV);
        // The time coefficients use the same 13 bits with steps ten times finer, so they end at
        // 81.91.
        p.PackRange(c.TimeCoefH, 0.0f, 100.0f, 13);
        p.PackRange(c.TimeCoefV, 0.0f, 100.0f, 13);
    }

    public static void Read(TableSet ts, DropTeamProjectileOscillation c, BitUnpacker p, int refBits)
    {
        c.AmplitudeH = p.UnpackFloatRange(0.0f, 0.1f, 13);
        c.AmplitudeV = p.UnpackFloatRange(0.0f, 0.1f, 13);
        // The two flags lie between the amplitudes and the time coefficients. Grouping them
        // elsewhere on one side would shift the coefficients by two bits.
        c.OscillateUniformH = p.UnpackBool();
        c.OscillateUniformV = p.UnpackBool();
        c.TimeCoefH = p.UnpackFloatRange(0.0f, 0.01f, 13);
        c.TimeCoefV = p.UnpackFloatRange(0.0f, 0.01f, 13);
    }

    public static bool Differ(DropTeamProjectileOscillation a, DropTeamProjectileOscillation b) => DropTeamProjectileOscillation.DifferForPack(a, b);

    /// <summary>
    /// All six wire fields take part; any one of them sends the row of 4 * 13 + 2 = 54 bits again.
    /// </summary>
    public static bool Changed(DropTeamProjectileOscillation a, DropTeamProjectileOscillation b) =>
        a.AmplitudeH != b.AmplitudeH
        || a.AmplitudeV != b.AmplitudeV
        || a.OscillateUniformH != b.OscillateUniformH
        || a.OscillateUniformV != b.OscillateUniformV
        || a.TimeCoefH != b.TimeCoefH
        || a.TimeCoefV != b.TimeCoefV;

    public static void Copy(DropTeamProjectileOscillation to, DropTeamProjectileOscillation from) => TableSet.CopyDropTeamProjectileOscillation(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectilePhys</c>.</summary>
public readonly struct DropTeamProjectilePhysCodec : IRowCodec<DropTeamProjectilePhys>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectilePhys c, BitPacker p, int refBits)
    {
        // From -100 in thousandths, 18 bits reach 162.143. An acceleration of 0 is therefore raw
        // 100000, not raw 0.
        p.PackRange(c.AccelerationSpeed, -100.0f, 1000.0f, 18);
    }

    public static void Read(TableSet ts, DropTeamProjectilePhys c, BitUnpacker p, int refBits)
    {
        // Raw 0 decodes to the bound of -100, so a row of zero bits would mean strong braking and
        // not rest.
        c.AccelerationSpeed = p.UnpackFloatRange(-100.0f, 0.001f, 18);
    }

    public static bool Differ(DropTeamProjectilePhys a, DropTeamProjectilePhys b) => DropTeamProjectilePhys.DifferForPack(a, b);

    public static bool Changed(DropTeamProjectilePhys a, DropTeamProjectilePhys b) =>
        a.AccelerationSpeed != b.AccelerationSpeed;

    public static void Copy(DropTeamProjectilePhys to, DropTeamProjectilePhys from) => TableSet.CopyDropTeamProjectilePhys(to, from);
}

/// <summary>Row layout of <c>DropTeamProjectileVarSpeed</c>.</summary>
public readonly struct DropTeamProjectileVarSpeedCodec : IRowCodec<DropTeamProjectileVarSpeed>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamProjectileVarSpeed c, BitPacker p, int refBits)
    {
        // Hundredths in eight bits cover 0 to 2.55; a coefficient of 0.35 is sent as raw 35.
        p.PackRange(c.SpeedMinCoef, 0.0f, 100.0f, 8);
    }

    public static void Read(TableSet ts, DropTeamProjectileVarSpeed c, BitUnpacker p, int refBits)
    {
        c.SpeedMinCoef = p.UnpackFloatRange(0.0f, 0.01f, 8);
    }

    public static bool Differ(DropTeamProjectileVarSpeed a, DropTeamProjectileVarSpeed b) => DropTeamProjectileVarSpeed.DifferForPack(a, b);

    /// <summary>
    /// The coefficient is compared exactly, so 0.351 and 0.352 differ here although both lie within
    /// one step of 0.01.
    /// </summary>
    public static bool Changed(DropTeamProjectileVarSpeed a, DropTeamProjectileVarSpeed b) =>
        a.SpeedMinCoef != b.SpeedMinCoef;

    public static void Copy(DropTeamProjectileVarSpeed to, DropTeamProjectileVarSpeed from) => TableSet.CopyDropTeamProjectileVarSpeed(to, from);
}

/// <summary>Row layout of <c>DropTeamRapidFirePerk</c>.</summary>
public readonly struct DropTeamRapidFirePerkCodec : IRowCodec<DropTeamRapidFirePerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamRapidFirePerk c, BitPacker p, int refBits)
    {
        // A float in spite of its name in ticks: it travels in thousandths from -60 to 71.071.
        // Negative values shorten the cooldown, and -2.5 goes out as 57.5 * 1000 = 57500.
        p.PackRange(c.CooldownTicksPerStage, -60.0f, 1000.0f, 17);
        p.PackUInt32((uint)c.HitCountThreshold, 7);
        p.PackUInt32((uint)c.MaxStageCount, 5);
        // The range bonus moves in halves from -20 to 43.5, so -1.5 is sent as raw 37.
        p.PackRange(c.RangePerStage, -20.0f, 2.0f, 7);
        p.PackUInt32((uint)c.StageDurationTicks, 9);
    }

    public static void Read(TableSet ts, DropTeamRapidFirePerk c, BitUnpacker p, int refBits)
    {
        c.CooldownTicksPerStage = p.UnpackFloatRange(-60.0f, 0.001f, 17);
        // The effect id is not sent, so the row is given 0 in its place. Nothing on the receiving
        // side can find the damage reduction effect through this field.
        c.DamageReductionEffectId = 0u;
        c.HitCountThreshold = (int)p.UnpackUInt32(7);
        c.MaxStageCount = (int)p.UnpackUInt32(5);
        // The step of 0.5 matches the writer's two steps per unit: raw 37 gives -20 + 18.5 = -1.5.
        c.RangePerStage = p.UnpackFloatRange(-20.0f, 0.5f, 7);
        c.StageDurationTicks = (int)p.UnpackUInt32(9);
    }

    public static bool Differ(DropTeamRapidFirePerk a, DropTeamRapidFirePerk b) => DropTeamRapidFirePerk.DifferForPack(a, b);

    /// <summary>
    /// Covers the five sent fields without DamageReductionEffectId, so pointing the perk at another
    /// effect does not count as a change.
    /// </summary>
    public static bool Changed(DropTeamRapidFirePerk a, DropTeamRapidFirePerk b) =>
        a.CooldownTicksPerStage != b.CooldownTicksPerStage
        || a.HitCountThreshold != b.HitCountThreshold
        || a.MaxStageCount != b.MaxStageCount
        || a.RangePerStage != b.RangePerStage
        || a.StageDurationTicks != b.StageDurationTicks;

    public static void Copy(DropTeamRapidFirePerk to, DropTeamRapidFirePerk from) => TableSet.CopyDropTeamRapidFirePerk(to, from);
}

/// <summary>Row layout of <c>DropTeamResidualDamageZonePerk</c> (presence only: no field travels).</summary>
public readonly struct DropTeamResidualDamageZonePerkCodec : IRowCodec<DropTeamResidualDamageZonePerk>
{
    /// <summary>
    /// False: the zone's radius, lifetime and damage all stay with the sender, and the row tells no
    /// more than that the perk is there.
    /// </summary>
    public static bool HasFields => false;

    /// <summary>
    /// Not even the two effect ids of this component go out, so ts and refBits have no use here;
    /// they are present because every codec has the same signature.
    /// </summary>
    public static void Write(TableSet ts, DropTeamResidualDamageZonePerk c, BitPacker p, int refBits)
    {
    }

    public static void Read(TableSet ts, DropTeamResidualDamageZonePerk c, BitUnpacker p, int refBits)
    {
        // Puts all seven fields listed here into a known state: numbers and effect ids to 0, the
        // flag to false. Otherwise a row object used before could show old zone settings.
        c.DamagePerActivation = 0f;
        c.DamageToWeakSpot = false;
        c.DamageVulnerabilityEffectRulesId = 0u;
        c.LifeTime = 0;
        c.Radius = 0f;
        c.SlowDownEffectRulesId = 0u;
        c.WeakSpotDamageMultiplier = 0f;
    }

    public static bool Differ(DropTeamResidualDamageZonePerk a, DropTeamResidualDamageZonePerk b) => DropTeamResidualDamageZonePerk.DifferForPack(a, b);

    /// <summary>
    /// Constant, because a kept row has nothing on the wire that could differ. A new LifeTime on
    /// the sender's side is not announced.
    /// </summary>
    public static bool Changed(DropTeamResidualDamageZonePerk a, DropTeamResidualDamageZonePerk b) => false;

    public static void Copy(DropTeamResidualDamageZonePerk to, DropTeamResidualDamageZonePerk from) => TableSet.CopyDropTeamResidualDamageZonePerk(to, from);
}

/// <summary>Row layout of <c>DropTeamSpraygun</c>.</summary>
public readonly struct DropTeamSpraygunCodec : IRowCodec<DropTeamSpraygun>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamSpraygun c, BitPacker p, int refBits)
    {
        // Both fields have 14 bits but different scales: damage in tenths up to 1638.3, the hit
        // radius in hundredths up to 163.83.
        p.PackRange(c.Damage, 0.0f, 10.0f, 14);
        p.PackRange(c.HitRadius, 0.0f, 100.0f, 14);
    }

    public static void Read(TableSet ts, DropTeamSpraygun c, BitUnpacker p, int refBits)
    {
        c.Damage = p.UnpackFloatRange(0.0f, 0.1f, 14);
        // The finer step of 0.01 applies to the radius alone. With the 0.1 of the line above, a
        // radius of 2 would arrive as 20.
        c.HitRadius = p.UnpackFloatRange(0.0f, 0.01f, 14);
    }

    public static bool Differ(DropTeamSpraygun a, DropTeamSpraygun b) => DropTeamSpraygun.DifferForPack(a, b);

    public static bool Changed(DropTeamSpraygun a, DropTeamSpraygun b) =>
        a.Damage != b.Damage
        || a.HitRadius != b.HitRadius;

    public static void Copy(DropTeamSpraygun to, DropTeamSpraygun from) => TableSet.CopyDropTeamSpraygun(to, from);
}

/// <summary>Row layout of <c>DropTeamTeslaGun</c> (presence only: no field travels).</summary>
public readonly struct DropTeamTeslaGunCodec : IRowCodec<DropTeamTeslaGun>
{
    /// <summary>
    /// False, so the gun's bounce settings remain unknown to the receiver; what it learns is which
    /// entities have the component.
    /// </summary>
    public static bool HasFields => false;

    public static void Write(TableSet ts, DropTeamTeslaGun c, BitPacker p, int refBits)
    {
    }

    public static void Read(TableSet ts, DropTeamTeslaGun c, BitUnpacker p, int refBits)
    {
        // None of these five bounce settings is in the stream. They are set to 0 so that a decoded
        // row does not depend on the history of its object.
        c.BounceAddTime = 0;
        c.BounceDamageCoef = 0f;
        c.BounceRadius = 0f;
        c.BouncesStart = 0;
        c.FirstBounceAddTime = 0;
    }

    public static bool Differ(DropTeamTeslaGun a, DropTeamTeslaGun b) => DropTeamTeslaGun.DifferForPack(a, b);

    /// <summary>
    /// A changed bounce radius or damage factor does not mark the row as changed; adding or
    /// removing the component does show in a delta.
    /// </summary>
    public static bool Changed(DropTeamTeslaGun a, DropTeamTeslaGun b) => false;

    public static void Copy(DropTeamTeslaGun to, DropTeamTeslaGun from) => TableSet.CopyDropTeamTeslaGun(to, from);
}

/// <summary>Row layout of <c>DropTeamTeslaGunPerk</c>.</summary>
public readonly struct DropTeamTeslaGunPerkCodec : IRowCodec<DropTeamTeslaGunPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamTeslaGunPerk c, BitPacker p, int refBits)
    {
        // One of the component's two effect ids travels; the vulnerability effect stays behind.
        TableSet.PackReference(ts, c.SlowDivisionEffectId, p, refBits);
    }

    public static void Read(TableSet ts, DropTeamTeslaGunPerk c, BitUnpacker p, int refBits)
    {
        // The ratio is cleared before the reference is read and the second effect id after it.
        // Only the middle assignment takes bits from the stream.
        c.DamageDivisionRatio = 0f;
        c.SlowDivisionEffectId = TableSet.UnpackReference(ts, p, refBits);
        c.VulnerabilityDivisionEffectId = 0u;
    }

    public static bool Differ(DropTeamTeslaGunPerk a, DropTeamTeslaGunPerk b) => DropTeamTeslaGunPerk.DifferForPack(a, b);

    /// <summary>
    /// Compares the one id that is sent. Since this is the entity id and not its packed index, a
    /// reordered entity list is no change in itself.
    /// </summary>
    public static bool Changed(DropTeamTeslaGunPerk a, DropTeamTeslaGunPerk b) =>
        a.SlowDivisionEffectId != b.SlowDivisionEffectId;

    public static void Copy(DropTeamTeslaGunPerk to, DropTeamTeslaGunPerk from) => TableSet.CopyDropTeamTeslaGunPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamTowerWeakSpotKillPerk</c>.</summary>
public readonly struct DropTeamTowerWeakSpotKillPerkCodec : IRowCodec<DropTeamTowerWeakSpotKillPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamTowerWeakSpotKillPerk c, BitPacker p, int refBits)
    {
        // The same layout as DropTeamLowHealthPerk: 16 bits, up to 65535 ticks, and no offset for
        // a missing duration.
        p.PackUInt32((uint)c.DurationTicks, 16);
    }

    public static void Read(TableSet ts, DropTeamTowerWeakSpotKillPerk c, BitUnpacker p, int refBits)
    {
        c.DurationTicks = (int)p.UnpackUInt32(16);
    }

    public static bool Differ(DropTeamTowerWeakSpotKillPerk a, DropTeamTowerWeakSpotKillPerk b) => DropTeamTowerWeakSpotKillPerk.DifferForPack(a, b);

    /// <summary>
    /// This table is Personal too, so a different duration concerns the owning client's delta; in a
    /// plain delta it is handled as AddDelete.
    /// </summary>
    public static bool Changed(DropTeamTowerWeakSpotKillPerk a, DropTeamTowerWeakSpotKillPerk b) =>
        a.DurationTicks != b.DurationTicks;

    public static void Copy(DropTeamTowerWeakSpotKillPerk to, DropTeamTowerWeakSpotKillPerk from) => TableSet.CopyDropTeamTowerWeakSpotKillPerk(to, from);
}

/// <summary>Row layout of <c>DropTeamWeapon</c>.</summary>
public readonly struct DropTeamWeaponCodec : IRowCodec<DropTeamWeapon>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamWeapon c, BitPacker p, int refBits)
    {
        // The nozzle offset is packed without a bound, step or width, unlike the positions of
        // MountPoint and SpawnPoint, so this codec states no limits for it.
        p.PackVector3(c.NozzleOffset);
        // Tenths in 14 bits allow a range up to 1638.3; 45.5 is sent as raw 455.
        p.PackRange(c.Range, 0.0f, 10.0f, 14);
        // Four bits leave room for sixteen weapon types, 0 to 15. A type numbered 16 needs a wider
        // field on both sides.
        p.PackUInt32((uint)c.WeaponType, 4);
    }

    public static void Read(TableSet ts, DropTeamWeapon c, BitUnpacker p, int refBits)
    {
        c.NozzleOffset = p.UnpackVector3();
        c.Range = p.UnpackFloatRange(0.0f, 0.1f, 14);
        c.WeaponType = (WeaponType)p.UnpackUInt32(4);
    }

    public static bool Differ(DropTeamWeapon a, DropTeamWeapon b) => DropTeamWeapon.DifferForPack(a, b);

    /// <summary>
    /// Compares the range before rounding to tenths, so a very small adjustment is enough to have
    /// the row deleted and added again.
    /// </summary>
    public static bool Changed(DropTeamWeapon a, DropTeamWeapon b) =>
        a.NozzleOffset != b.NozzleOffset
        || a.Range != b.Range
        || a.WeaponType != b.WeaponType;

    public static void Copy(DropTeamWeapon to, DropTeamWeapon from) => TableSet.CopyDropTeamWeapon(to, from);
}

/// <summary>Row layout of <c>DropTeamWeaponBurst</c>.</summary>
public readonly struct DropTeamWeaponBurstCodec : IRowCodec<DropTeamWeaponBurst>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamWeaponBurst c, BitPacker p, int refBits)
    {
        // Twelve bits for the reload reach 4095 ticks, and five for the burst reach 31 shots; a
        // row takes 17 bits.
        p.PackUInt32((uint)c.ReloadTicks, 12);
        p.PackUInt32((uint)c.ShotsPerBurst, 5);
    }

    public static void Read(TableSet ts, DropTeamWeaponBurst c, BitUnpacker p, int refBits)
    {
        // Reading the widths in the wrong order, 5 and then 12, would still consume 17 bits and
        // leave later rows in step, so such a slip shows in the values alone.
        c.ReloadTicks = (int)p.UnpackUInt32(12);
        c.ShotsPerBurst = (int)p.UnpackUInt32(5);
    }

    public static bool Differ(DropTeamWeaponBurst a, DropTeamWeaponBurst b) => DropTeamWeaponBurst.DifferForPack(a, b);

    public static bool Changed(DropTeamWeaponBurst a, DropTeamWeaponBurst b) =>
        a.ReloadTicks != b.ReloadTicks
        || a.ShotsPerBurst != b.ShotsPerBurst;

    public static void Copy(DropTeamWeaponBurst to, DropTeamWeaponBurst from) => TableSet.CopyDropTeamWeaponBurst(to, from);
}

/// <summary>Row layout of <c>DropTeamWeaponHitCountdownPerk</c>.</summary>
public readonly struct DropTeamWeaponHitCountdownPerkCodec : IRowCodec<DropTeamWeaponHitCountdownPerk>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamWeaponHitCountdownPerk c, BitPacker p, int refBits)
    {
        // Cooldown and timeout have 16 bits each and the hit target seven, up to 127. With the
        // flag a row takes 40 bits.
        p.PackUInt32((uint)c.CooldownTicks, 16);
        p.PackBool(c.ResetOnTargetChange);
        p.PackUInt32((uint)c.TargetHitCount, 7);
        p.PackUInt32((uint)c.TimeoutTicks, 16);
    }

    public static void Read(TableSet ts, DropTeamWeaponHitCountdownPerk c, BitUnpacker p, int refBits)
    {
        c.CooldownTicks = (int)p.UnpackUInt32(16);
        // The flag sits between the cooldown and the hit target, so it must be read here and not
        // together with other flags.
        c.ResetOnTargetChange = p.UnpackBool();
        c.TargetHitCount = (int)p.UnpackUInt32(7);
        c.TimeoutTicks = (int)p.UnpackUInt32(16);
    }

    public static bool Differ(DropTeamWeaponHitCountdownPerk a, DropTeamWeaponHitCountdownPerk b) => DropTeamWeaponHitCountdownPerk.DifferForPack(a, b);

    /// <summary>
    /// Compares the rules of the countdown, the four fields sent above; any one that differs is
    /// enough.
    /// </summary>
    public static bool Changed(DropTeamWeaponHitCountdownPerk a, DropTeamWeaponHitCountdownPerk b) =>
        a.CooldownTicks != b.CooldownTicks
        || a.ResetOnTargetChange != b.ResetOnTargetChange
        || a.TargetHitCount != b.TargetHitCount
        || a.TimeoutTicks != b.TimeoutTicks;

    public static void Copy(DropTeamWeaponHitCountdownPerk to, DropTeamWeaponHitCountdownPerk from) => TableSet.CopyDropTeamWeaponHitCountdownPerk(to, from);
}

/// <summary>Row layout of <c>EffectRules</c>.</summary>
public readonly struct EffectRulesCodec : IRowCodec<EffectRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, EffectRules c, BitPacker p, int refBits)
    {
        // A flag tells whether a delay follows. An effect without one spends a single bit on it,
        // an effect with one spends 1 + 12 = 13.
        p.PackBool(c.DelayTicks != 0);
        // Must use the same condition as the flag above, or the reader would expect twelve bits
        // that are not there or miss twelve that are.
        if (c.DelayTicks != 0) p.PackUInt32((uint)c.DelayTicks, 12);
        // Sent one higher, so a duration of -1 goes out as 0 and one of 0 as 1; 4094 is the
        // longest that fits.
        p.PackUInt32((uint)(c.DurationTicks + 1), 12);
        TableSet.PackReference(ts, c.SourceId, p, refBits);
        // Six bits allow 64 effect types, and the two bits for the value type allow four.
        p.PackUInt32((uint)c.Type, 6);
        p.PackUInt32((uint)c.ValueType, 2);
    }

    public static void Read(TableSet ts, EffectRules c, BitUnpacker p, int refBits)
    {
        // The flag is read first, and the twelve bits are taken only when it is set. A clear flag
        // gives 0 without touching the stream further, so no delay and a delay of 0 are the same
        // thing.
        c.DelayTicks = p.UnpackBool() ? (int)p.UnpackUInt32(12) : 0;
        c.DurationTicks = (int)p.UnpackUInt32(12) - 1;
        c.SourceId = TableSet.UnpackReference(ts, p, refBits);
        c.Type = (EffectType)p.UnpackUInt32(6);
        c.ValueType = (EffectValueType)p.UnpackUInt32(2);
    }

    public static bool Differ(EffectRules a, EffectRules b) => EffectRules.DifferForPack(a, b);

    /// <summary>
    /// Compares the plain delay, not the flag: going from 0 to 30 and going from 30 to 60 are both
    /// changes.
    /// </summary>
    public static bool Changed(EffectRules a, EffectRules b) =>
        a.DelayTicks != b.DelayTicks
        || a.DurationTicks != b.DurationTicks
        || a.SourceId != b.SourceId
        || a.Type != b.Type
        || a.ValueType != b.ValueType;

    public static void Copy(EffectRules to, EffectRules from) => TableSet.CopyEffectRules(to, from);
}

/// <summary>Row layout of <c>EffectRulesRef</c>.</summary>
public readonly struct EffectRulesRefCodec : IRowCodec<EffectRulesRef>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, EffectRulesRef c, BitPacker p, int refBits)
    {
        // The row is nothing but a link from its entity to an effect rule, so its length depends
        // on refBits alone.
        TableSet.PackReference(ts, c.EffectRulesId, p, refBits);
    }

    public static void Read(TableSet ts, EffectRulesRef c, BitUnpacker p, int refBits)
    {
        c.EffectRulesId = TableSet.UnpackReference(ts, p, refBits);
    }

    public static bool Differ(EffectRulesRef a, EffectRulesRef b) => EffectRulesRef.DifferForPack(a, b);

    /// <summary>
    /// Looks at which rule is referred to, not at that rule's content. A change inside the rule
    /// shows up in the EffectRules table.
    /// </summary>
    public static bool Changed(EffectRulesRef a, EffectRulesRef b) =>
        a.EffectRulesId != b.EffectRulesId;

    public static void Copy(EffectRulesRef to, EffectRulesRef from) => TableSet.CopyEffectRulesRef(to, from);
}

/// <summary>Row layout of <c>GamePlay</c>.</summary>
public readonly struct GamePlayCodec : IRowCodec<GamePlay>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, GamePlay c, BitPacker p, int refBits)
    {
        // The healing amounts and the damage resistances in this row share thousandths in ten
        // bits, so each of them ends at 1.023.
        p.PackRange(c.CapturePointHealPerInterval, 0.0f, 1000.0f, 10);
        // Every tick interval and delay in this row has eleven bits and no offset: 0 to 2047, with
        // no form for -1.
        p.PackUInt32((uint)c.CapturePointHealTickInterval, 11);
        // Progress per tick is small and needs ten thousand steps per unit; 14 bits reach 1.6383,
        // and 0.0025 is sent as raw 25.
        p.PackRange(c.CapturePointProgressPerTick, 0.0f, 10000.0f, 14);
        // The one part of variable length, with 16 bits per element up to 65535. The other thirty
        // fields add up to 353 bits.
        p.PackUInt32Array(c.DamagePerSlot, 16, 0);
        p.PackUInt32((uint)c.DamageZoneTickInterval, 11);
        p.PackUInt32((uint)c.FireDisclosureCooldown, 11);
        p.PackRange(c.NeutralizePointProgressPerTick, 0.0f, 10000.0f, 14);
        p.PackUInt32((uint)c.PoisonCloudTickInterval, 11);
        p.PackRange(c.ResetPointProgressPerTick, 0.0f, 10000.0f, 14);
        p.PackRange(c.SpawnHealPerInterval, 0.0f, 1000.0f, 10);
        p.PackUInt32((uint)c.SpawnHealTickInterval, 11);
        p.PackUInt32((uint)c.TempDamageZoneTickInterval, 11);
        p.PackUInt32((uint)c.TicksToExpiredAssist, 11);
        p.PackUInt32((uint)c.TicksToExpiredKillStreak, 11);
        p.PackUInt32((uint)c.TicksToLeaveCombat, 11);
        p.PackUInt32((uint)c.TicksToRespawn, 11);
        p.PackUInt32((uint)c.TicksToStartHeal, 11);
        p.PackRange(c.TowerBuildingDamageResistance, 0.0f, 1000.0f, 10);
        // Regeneration goes in whole units up to 16383, so an amount below 1 cannot be told from a
        // whole number of units after packing.
        p.PackRange(c.TowerBuildingHealthRegen, 0.0f, 1.0f, 14);
        p.PackUInt32((uint)c.TowerBuildingHealthRegenDelayTicks, 11);
        p.PackUInt32((uint)c.TowerBuildingHealthRegenTickInterval, 11);
        p.PackRange(c.TowerDamageResistance, 0.0f, 1000.0f, 10);
        p.PackRange(c.TowerHealthRegen, 0.0f, 1.0f, 14);
        p.PackUInt32((uint)c.TowerHealthRegenDelayTicks, 11);
        p.PackUInt32((uint)c.TowerHealthRegenTickInterval, 11);
        // Maximum and starting health have 16 bits in whole units, up to 65535, and share one
        // layout; their order tells them apart.
        p.PackRange(c.TowerMaxHealth, 0.0f, 1.0f, 16);
        p.PackRange(c.TowerStartingHealth, 0.0f, 1.0f, 16);
        p.PackRange(c.TowerWeakSpotDamageResistance, 0.0f, 1000.0f, 10);
        p.PackRange(c.TowerWeakSpotHealthRegen, 0.0f, 1.0f, 14);
        // The weak spot figures repeat the pattern of the tower and the tower building before
        // them. The three groups have equal widths, so mixing them up would decode without an
        // error.
        p.PackUInt32((uint)c.TowerWeakSpotHealthRegenDelayTicks, 11);
        p.PackUInt32((uint)c.TowerWeakSpotHealthRegenTickInterval, 11);
    }

    public static void Read(TableSet ts, GamePlay c, BitUnpacker p, int refBits)
    {
        // The 0.001 is the reciprocal of the writer's 1000, and the progress fields use 0.0001 for
        // 10000. All the lower bounds in this row are 0, so the step alone turns a raw number into
        // a value.
        c.CapturePointHealPerInterval = p.UnpackFloatRange(0.0f, 0.001f, 10);
        c.CapturePointHealTickInterval = (int)p.UnpackUInt32(11);
        c.CapturePointProgressPerTick = p.UnpackFloatRange(0.0f, 0.0001f, 14);
        // Handed over by ref, so the field may hold a different array afterwards. It must be read
        // here, between two numbers, because its length decides where the rest begins.
        p.UnpackUInt32Array(ref c.DamagePerSlot, 16, 0);
        c.DamageZoneTickInterval = (int)p.UnpackUInt32(11);
        c.FireDisclosureCooldown = (int)p.UnpackUInt32(11);
        c.NeutralizePointProgressPerTick = p.UnpackFloatRange(0.0f, 0.0001f, 14);
        c.PoisonCloudTickInterval = (int)p.UnpackUInt32(11);
        c.ResetPointProgressPerTick = p.UnpackFloatRange(0.0f, 0.0001f, 14);
        c.SpawnHealPerInterval = p.UnpackFloatRange(0.0f, 0.001f, 10);
        c.SpawnHealTickInterval = (int)p.UnpackUInt32(11);
        c.TempDamageZoneTickInterval = (int)p.UnpackUInt32(11);
        c.TicksToExpiredAssist = (int)p.UnpackUInt32(11);
        c.TicksToExpiredKillStreak = (int)p.UnpackUInt32(11);
        c.TicksToLeaveCombat = (int)p.UnpackUInt32(11);
        c.TicksToRespawn = (int)p.UnpackUInt32(11);
        c.TicksToStartHeal = (int)p.UnpackUInt32(11);
        c.TowerBuildingDamageResistance = p.UnpackFloatRange(0.0f, 0.001f, 10);
        // A step of 1.0 means the raw number is the value itself; the resistance one line above
        // has a step a thousand times smaller.
        c.TowerBuildingHealthRegen = p.UnpackFloatRange(0.0f, 1.0f, 14);
        c.TowerBuildingHealthRegenDelayTicks = (int)p.UnpackUInt32(11);
        c.TowerBuildingHealthRegenTickInterval = (int)p.UnpackUInt32(11);
        c.TowerDamageResistance = p.UnpackFloatRange(0.0f, 0.001f, 10);
        c.TowerHealthRegen = p.UnpackFloatRange(0.0f, 1.0f, 14);
        c.TowerHealthRegenDelayTicks = (int)p.UnpackUInt32(11);
        c.TowerHealthRegenTickInterval = (int)p.UnpackUInt32(11);
        c.TowerMaxHealth = p.UnpackFloatRange(0.0f, 1.0f, 16);
        c.TowerStartingHealth = p.UnpackFloatRange(0.0f, 1.0f, 16);
        c.TowerWeakSpotDamageResistance = p.UnpackFloatRange(0.0f, 0.001f, 10);
        c.TowerWeakSpotHealthRegen = p.UnpackFloatRange(0.0f, 1.0f, 14);
        c.TowerWeakSpotHealthRegenDelayTicks = (int)p.UnpackUInt32(11);
        c.TowerWeakSpotHealthRegenTickInterval = (int)p.UnpackUInt32(11);
    }

    /// <summary>
    /// GamePlay is walked as Update: one different setting sends all thirty-one fields again, more
    /// than 353 bits.
    /// </summary>
    public static bool Differ(GamePlay a, GamePlay b) => GamePlay.DifferForPack(a, b);

    /// <summary>
    /// The array is compared by content through RowCompare; with != two equal arrays in different
    /// objects would look changed. A setting added to this row has to be added here, in Write and
    /// in Read.
    /// </summary>
    public static bool Changed(GamePlay a, GamePlay b) =>
        a.CapturePointHealPerInterval != b.CapturePointHealPerInterval
        || a.CapturePointHealTickInterval != b.CapturePointHealTickInterval
        || a.CapturePointProgressPerTick != b.CapturePointProgressPerTick
        || !RowCompare.SameArray(a.DamagePerSlot, b.DamagePerSlot)
        || a.DamageZoneTickInterval != b.DamageZoneTickInterval
        || a.FireDisclosureCooldown != b.FireDisclosureCooldown
        || a.NeutralizePointProgressPerTick != b.NeutralizePointProgressPerTick
        || a.PoisonCloudTickInterval != b.PoisonCloudTickInterval
        || a.ResetPointProgressPerTick != b.ResetPointProgressPerTick
        || a.SpawnHealPerInterval != b.SpawnHealPerInterval
        || a.SpawnHealTickInterval != b.SpawnHealTickInterval
        || a.TempDamageZoneTickInterval != b.TempDamageZoneTickInterval
        || a.TicksToExpiredAssist != b.TicksToExpiredAssist
        || a.TicksToExpiredKillStreak != b.TicksToExpiredKillStreak
        || a.TicksToLeaveCombat != b.TicksToLeaveCombat
        || a.TicksToRespawn != b.TicksToRespawn
        || a.TicksToStartHeal != b.TicksToStartHeal
        || a.TowerBuildingDamageResistance != b.TowerBuildingDamageResistance
        || a.TowerBuildingHealthRegen != b.TowerBuildingHealthRegen
        || a.TowerBuildingHealthRegenDelayTicks != b.TowerBuildingHealthRegenDelayTicks
        || a.TowerBuildingHealthRegenTickInterval != b.TowerBuildingHealthRegenTickInterval
        || a.TowerDamageResistance != b.TowerDamageResistance
        || a.TowerHealthRegen != b.TowerHealthRegen
        || a.TowerHealthRegenDelayTicks != b.TowerHealthRegenDelayTicks
        || a.TowerHealthRegenTickInterval != b.TowerHealthRegenTickInterval
        || a.TowerMaxHealth != b.TowerMaxHealth
        || a.TowerStartingHealth != b.TowerStartingHealth
        || a.TowerWeakSpotDamageResistance != b.TowerWeakSpotDamageResistance
        || a.TowerWeakSpotHealthRegen != b.TowerWeakSpotHealthRegen
        || a.TowerWeakSpotHealthRegenDelayTicks != b.TowerWeakSpotHealthRegenDelayTicks
        || a.TowerWeakSpotHealthRegenTickInterval != b.TowerWeakSpotHealthRegenTickInterval;

    public static void Copy(GamePlay to, GamePlay from) => TableSet.CopyGamePlay(to, from);
}

/// <summary>Row layout of <c>LinearEffectRules</c>.</summary>
public readonly struct LinearEffectRulesCodec : IRowCodec<LinearEffectRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, LinearEffectRules c, BitPacker p, int refBits)
    {
        // From -163 in hundredths, 15 bits reach 164.67. The final value goes out before the
        // initial one, and 0 is sent as raw 16300.
        p.PackRange(c.FinalValue, -163.0f, 100.0f, 15);
        p.PackRange(c.InitialValue, -163.0f, 100.0f, 15);
        // The change per tick is much smaller than the values and gets 20000 steps per unit; 22
        // bits then reach about 105.7. A change of -0.01 is sent as 103.99 * 20000 = 2079800.
        p.PackRange(c.ValueChangePerTick, -104.0f, 20000.0f, 22);
    }

    public static void Read(TableSet ts, LinearEffectRules c, BitUnpacker p, int refBits)
    {
        // Final and initial value have the same layout. Reading them the other way round would
        // turn a growing effect into a shrinking one without any error.
        c.FinalValue = p.UnpackFloatRange(-163.0f, 0.01f, 15);
        c.InitialValue = p.UnpackFloatRange(-163.0f, 0.01f, 15);
        // The step of 5e-05 is 1 / 20000. Since effects add this amount up tick after tick, an
        // error in it grows with the duration.
        c.ValueChangePerTick = p.UnpackFloatRange(-104.0f, 5e-05f, 22);
    }

    public static bool Differ(LinearEffectRules a, LinearEffectRules b) => LinearEffectRules.DifferForPack(a, b);

    /// <summary>
    /// All three are exact float comparisons; a difference too small for the packed form still
    /// makes the row count as changed.
    /// </summary>
    public static bool Changed(LinearEffectRules a, LinearEffectRules b) =>
        a.FinalValue != b.FinalValue
        || a.InitialValue != b.InitialValue
        || a.ValueChangePerTick != b.ValueChangePerTick;

    public static void Copy(LinearEffectRules to, LinearEffectRules from) => TableSet.CopyLinearEffectRules(to, from);
}

/// <summary>Row layout of <c>Map</c>.</summary>
public readonly struct MapCodec : IRowCodec<Map>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Map c, BitPacker p, int refBits)
    {
        // Four bits allow template ids 0 to 15, so a map with id 16 needs a wider field here and
        // in Read.
        p.PackUInt32((uint)c.TemplateId, 4);
    }

    public static void Read(TableSet ts, Map c, BitUnpacker p, int refBits)
    {
        c.TemplateId = (int)p.UnpackUInt32(4);
    }

    public static bool Differ(Map a, Map b) => Map.DifferForPack(a, b);

    /// <summary>
    /// The template id is the one thing compared, so a difference elsewhere in the map component
    /// does not count here.
    /// </summary>
    public static bool Changed(Map a, Map b) =>
        a.TemplateId != b.TemplateId;

    public static void Copy(Map to, Map from) => TableSet.CopyMap(to, from);
}

/// <summary>Row layout of <c>Match</c>.</summary>
public readonly struct MatchCodec : IRowCodec<Match>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Match c, BitPacker p, int refBits)
    {
        // The four phase durations have 16 bits each and reach 65535 ticks. There is no offset, so
        // -1 cannot stand for an unlimited phase.
        p.PackUInt32((uint)c.MaxCombatDurationTicks, 16);
        p.PackUInt32((uint)c.MaxCombatPreparationDurationTicks, 16);
        p.PackUInt32((uint)c.MaxPreCombatDurationTicks, 16);
        // The score is a float but travels in whole units, up to 262143 in 18 bits; a fraction in
        // the limit is lost.
        p.PackRange(c.MaxScore, 0.0f, 1.0f, 18);
        // Five bits allow a minimum of up to 31 players.
        p.PackUInt32((uint)c.MinPlayersToStartMatch, 5);
        p.PackUInt32((uint)c.PostCombatDurationTicks, 16);
    }

    public static void Read(TableSet ts, Match c, BitUnpacker p, int refBits)
    {
        // The first three durations look alike in the stream and are told apart by order alone:
        // combat, preparation, then the time before combat.
        c.MaxCombatDurationTicks = (int)p.UnpackUInt32(16);
        c.MaxCombatPreparationDurationTicks = (int)p.UnpackUInt32(16);
        c.MaxPreCombatDurationTicks = (int)p.UnpackUInt32(16);
        c.MaxScore = p.UnpackFloatRange(0.0f, 1.0f, 18);
        c.MinPlayersToStartMatch = (int)p.UnpackUInt32(5);
        c.PostCombatDurationTicks = (int)p.UnpackUInt32(16);
    }

    /// <summary>
    /// Walked as Update, so a difference resends the full 87 bits: four durations of 16, the score
    /// of 18 and the player count of 5.
    /// </summary>
    public static bool Differ(Match a, Match b) => Match.DifferForPack(a, b);

    public static bool Changed(Match a, Match b) =>
        a.MaxCombatDurationTicks != b.MaxCombatDurationTicks
        || a.MaxCombatPreparationDurationTicks != b.MaxCombatPreparationDurationTicks
        || a.MaxPreCombatDurationTicks != b.MaxPreCombatDurationTicks
        || a.MaxScore != b.MaxScore
        || a.MinPlayersToStartMatch != b.MinPlayersToStartMatch
        || a.PostCombatDurationTicks != b.PostCombatDurationTicks;

    public static void Copy(Match to, Match from) => TableSet.CopyMatch(to, from);
}

/// <summary>Row layout of <c>MountPoint</c>.</summary>
public readonly struct MountPointCodec : IRowCodec<MountPoint>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, MountPoint c, BitPacker p, int refBits)
    {
        // The bound, step and width apply to each component of the vector: from -20 in hundredths,
        // 12 bits reach 20.95.
        p.PackRange(c.Position, -20.0f, 100.0f, 12);
        // The quaternion overload takes no lower bound, just 100 steps per unit and eight bits, so
        // a component is kept to about a hundredth.
        p.PackRange(c.Rotation, 100.0f, 8);
        // The aiming limits go out in tenths up to 409.5, which covers a full circle of 360.
        p.PackRange(c.XLimit, 0.0f, 10.0f, 12);
        p.PackRange(c.YLimit, 0.0f, 10.0f, 12);
    }

    public static void Read(TableSet ts, MountPoint c, BitUnpacker p, int refBits)
    {
        c.Position = p.UnpackVector3Range(-20.0f, 0.01f, 12);
        // Has to be the quaternion reader without a bound; 0.01 and 8 mirror the writer's 100 and
        // 8. The result is rounded, so it need not equal the sender's rotation exactly.
        c.Rotation = p.UnpackQuaternionRange(0.01f, 8);
        c.XLimit = p.UnpackFloatRange(0.0f, 0.1f, 12);
        c.YLimit = p.UnpackFloatRange(0.0f, 0.1f, 12);
    }

    public static bool Differ(MountPoint a, MountPoint b) => MountPoint.DifferForPack(a, b);

    /// <summary>
    /// Compares the sender's unrounded vectors and rotations. Setting a decoded row against its
    /// source with this method can report a change that is just rounding.
    /// </summary>
    public static bool Changed(MountPoint a, MountPoint b) =>
        a.Position != b.Position
        || a.Rotation != b.Rotation
        || a.XLimit != b.XLimit
        || a.YLimit != b.YLimit;

    public static void Copy(MountPoint to, MountPoint from) => TableSet.CopyMountPoint(to, from);
}

/// <summary>Row layout of <c>PeriodicEffectRules</c>.</summary>
public readonly struct PeriodicEffectRulesCodec : IRowCodec<PeriodicEffectRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, PeriodicEffectRules c, BitPacker p, int refBits)
    {
        // Sixteen bits hold periods up to 65535 ticks; a period of 0 can be sent too, so code that
        // divides by it must be ready for that.
        p.PackUInt32((uint)c.PeriodTicks, 16);
        // Thousandths in 23 bits reach 8388.607. The lower bound is 0, so a negative amount has no
        // form here, unlike in ConstantEffectRules.
        p.PackRange(c.Value, 0.0f, 1000.0f, 23);
    }

    public static void Read(TableSet ts, PeriodicEffectRules c, BitUnpacker p, int refBits)
    {
        c.PeriodTicks = (int)p.UnpackUInt32(16);
        c.Value = p.UnpackFloatRange(0.0f, 0.001f, 23);
    }

    public static bool Differ(PeriodicEffectRules a, PeriodicEffectRules b) => PeriodicEffectRules.DifferForPack(a, b);

    /// <summary>
    /// Either field is enough: a new period with the same value still has the row deleted and added
    /// again.
    /// </summary>
    public static bool Changed(PeriodicEffectRules a, PeriodicEffectRules b) =>
        a.PeriodTicks != b.PeriodTicks
        || a.Value != b.Value;

    public static void Copy(PeriodicEffectRules to, PeriodicEffectRules from) => TableSet.CopyPeriodicEffectRules(to, from);
}

/// <summary>Row layout of <c>Score</c>.</summary>
public readonly struct ScoreCodec : IRowCodec<Score>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Score c, BitPacker p, int refBits)
    {
        // Eleven bits limit the interval to 2047 ticks.
        p.PackUInt32((uint)c.PointAddingInterval, 11);
        // The three scores share tenths but not the width: 12 bits per tick reach 409.5, and 16
        // bits for a kill or a capture reach 6553.5.
        p.PackRange(c.TeamScorePerCapturePointPerTick, 0.0f, 10.0f, 12);
        p.PackRange(c.TeamScorePerKill, 0.0f, 10.0f, 16);
        p.PackRange(c.TeamScorePerPointCapture, 0.0f, 10.0f, 16);
    }

    public static void Read(TableSet ts, Score c, BitUnpacker p, int refBits)
    {
        c.PointAddingInterval = (int)p.UnpackUInt32(11);
        c.TeamScorePerCapturePointPerTick = p.UnpackFloatRange(0.0f, 0.1f, 12);
        // A kill is read before a point capture. Both have 16 bits and a step of 0.1, so nothing
        // but the order separates them.
        c.TeamScorePerKill = p.UnpackFloatRange(0.0f, 0.1f, 16);
        c.TeamScorePerPointCapture = p.UnpackFloatRange(0.0f, 0.1f, 16);
    }

    /// <summary>
    /// One Update row of 11 + 12 + 16 + 16 = 55 bits carries all score rules, so any difference
    /// sends the four of them together.
    /// </summary>
    public static bool Differ(Score a, Score b) => Score.DifferForPack(a, b);

    public static bool Changed(Score a, Score b) =>
        a.PointAddingInterval != b.PointAddingInterval
        || a.TeamScorePerCapturePointPerTick != b.TeamScorePerCapturePointPerTick
        || a.TeamScorePerKill != b.TeamScorePerKill
        || a.TeamScorePerPointCapture != b.TeamScorePerPointCapture;

    public static void Copy(Score to, Score from) => TableSet.CopyScore(to, from);
}

/// <summary>Row layout of <c>SpawnArea</c>.</summary>
public readonly struct SpawnAreaCodec : IRowCodec<SpawnArea>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, SpawnArea c, BitPacker p, int refBits)
    {
        // Three fields of five bits each make a row of 15 bits, with 31 as the upper limit for
        // each.
        p.PackUInt32((uint)c.SpawnPointCount, 5);
        p.PackUInt32((uint)c.SpawnZoneIndex, 5);
        // This trigger index goes out as it is, in five bits. In Bush, CaptureTower, DamageZone
        // and Destructible it is sent one higher in eight bits, so the code for those cannot be
        // copied here.
        p.PackUInt32((uint)c.TriggerIndex, 5);
    }

    public static void Read(TableSet ts, SpawnArea c, BitUnpacker p, int refBits)
    {
        c.SpawnPointCount = (int)p.UnpackUInt32(5);
        c.SpawnZoneIndex = (int)p.UnpackUInt32(5);
        // No subtraction here: raw 0 means index 0, not -1.
        c.TriggerIndex = (int)p.UnpackUInt32(5);
    }

    public static bool Differ(SpawnArea a, SpawnArea b) => SpawnArea.DifferForPack(a, b);

    /// <summary>
    /// Plain integer comparisons, so there is no rounding to consider; if this reports a change,
    /// the receiver would see one too.
    /// </summary>
    public static bool Changed(SpawnArea a, SpawnArea b) =>
        a.SpawnPointCount != b.SpawnPointCount
        || a.SpawnZoneIndex != b.SpawnZoneIndex
        || a.TriggerIndex != b.TriggerIndex;

    public static void Copy(SpawnArea to, SpawnArea from) => TableSet.CopySpawnArea(to, from);
}

/// <summary>Row layout of <c>SpawnPoint</c>.</summary>
public readonly struct SpawnPointCodec : IRowCodec<SpawnPoint>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, SpawnPoint c, BitPacker p, int refBits)
    {
        // For each component, 13 bits in tenths from -300 reach 519.1. The origin is therefore
        // sent as raw 3000.
        p.PackRange(c.Position, -300.0f, 10.0f, 13);
        // The rotation is a single angle, not a quaternion as in MountPoint. From -360 in tenths
        // it reaches 459.1, so both -180 and 360 fit without wrapping.
        p.PackRange(c.Rotation, -360.0f, 10.0f, 13);
        // The reference ends the row. Its width comes from the caller, while the fields before it
        // are fixed.
        TableSet.PackReference(ts, c.SpawnPointId, p, refBits);
    }

    public static void Read(TableSet ts, SpawnPoint c, BitUnpacker p, int refBits)
    {
        // The position needs the vector reader and the rotation the float reader, although both
        // have a step of 0.1 and 13 bits; taking the wrong one would consume the wrong number of
        // components.
        c.Position = p.UnpackVector3Range(-300.0f, 0.1f, 13);
        c.Rotation = p.UnpackFloatRange(-360.0f, 0.1f, 13);
        c.SpawnPointId = TableSet.UnpackReference(ts, p, refBits);
    }

    public static bool Differ(SpawnPoint a, SpawnPoint b) => SpawnPoint.DifferForPack(a, b);

    /// <summary>
    /// The reference is compared as an entity id, next to the unrounded position and angle.
    /// </summary>
    public static bool Changed(SpawnPoint a, SpawnPoint b) =>
        a.Position != b.Position
        || a.Rotation != b.Rotation
        || a.SpawnPointId != b.SpawnPointId;

    public static void Copy(SpawnPoint to, SpawnPoint from) => TableSet.CopySpawnPoint(to, from);
}

/// <summary>Row layout of <c>TailSweepAbilityRules</c>.</summary>
public readonly struct TailSweepAbilityRulesCodec : IRowCodec<TailSweepAbilityRules>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, TailSweepAbilityRules c, BitPacker p, int refBits)
    {
        // The radius in tenths reaches 102.3 with ten bits, and the sector reaches 409.5 with
        // twelve. BiteAbilityRules sends fields of the same names in whole units, so the two
        // layouts are not interchangeable.
        p.PackRange(c.HitRadius, 0.0f, 10.0f, 10);
        p.PackRange(c.HitSector, 0.0f, 10.0f, 12);
    }

    public static void Read(TableSet ts, TailSweepAbilityRules c, BitUnpacker p, int refBits)
    {
        // The step of 0.1 undoes the writer's 10: raw 35 gives a radius of 3.5.
        c.HitRadius = p.UnpackFloatRange(0.0f, 0.1f, 10);
        c.HitSector = p.UnpackFloatRange(0.0f, 0.1f, 12);
    }

    public static bool Differ(TailSweepAbilityRules a, TailSweepAbilityRules b) => TailSweepAbilityRules.DifferForPack(a, b);

    /// <summary>
    /// A sector that moves from 90.01 to 90.02 counts as changed, although both round to the same
    /// tenth.
    /// </summary>
    public static bool Changed(TailSweepAbilityRules a, TailSweepAbilityRules b) =>
        a.HitRadius != b.HitRadius
        || a.HitSector != b.HitSector;

    public static void Copy(TailSweepAbilityRules to, TailSweepAbilityRules from) => TableSet.CopyTailSweepAbilityRules(to, from);
}

/// <summary>Row layout of <c>Tokens</c>.</summary>
public readonly struct TokensCodec : IRowCodec<Tokens>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, Tokens c, BitPacker p, int refBits)
    {
        // Twelve bits allow an interval of up to 4095 ticks. Together with the four ranges, the
        // fixed part of the row is 59 bits; the three arrays come on top.
        p.PackUInt32((uint)c.TokenAddingInterval, 12);
        // Join times get 14 bits per element, up to 16383, and the values of the next array 12
        // bits, up to 4095. The two widths must not be exchanged on one side.
        p.PackUInt32Array(c.TokensOnGameJoinTime, 14, 0);
        p.PackUInt32Array(c.TokensOnGameJoinValue, 12, 0);
        // The one fractional amount in this row: hundredths in 17 bits, up to 1310.71. The other
        // token amounts are whole units in ten bits.
        p.PackRange(c.TokensPerCapturedPointPerTick, 0.0f, 100.0f, 17);
        p.PackRange(c.TokensPerInterval, 0.0f, 1.0f, 10);
        // Ten bits per element, up to 1023. The array lies between ranges, so the last two amounts
        // have no fixed position in the row.
        p.PackUInt32Array(c.TokensPerKillStreakSize, 10, 0);
        p.PackRange(c.TokensPerPointCapture, 0.0f, 1.0f, 10);
        p.PackRange(c.TokensPerTowerKill, 0.0f, 1.0f, 10);
    }

    public static void Read(TableSet ts, Tokens c, BitUnpacker p, int refBits)
    {
        c.TokenAddingInterval = (int)p.UnpackUInt32(12);
        // Each array is passed by ref and may be replaced by the read, so references taken from
        // the row earlier can be out of date.
        p.UnpackUInt32Array(ref c.TokensOnGameJoinTime, 14, 0);
        p.UnpackUInt32Array(ref c.TokensOnGameJoinValue, 12, 0);
        c.TokensPerCapturedPointPerTick = p.UnpackFloatRange(0.0f, 0.01f, 17);
        c.TokensPerInterval = p.UnpackFloatRange(0.0f, 1.0f, 10);
        p.UnpackUInt32Array(ref c.TokensPerKillStreakSize, 10, 0);
        c.TokensPerPointCapture = p.UnpackFloatRange(0.0f, 1.0f, 10);
        c.TokensPerTowerKill = p.UnpackFloatRange(0.0f, 1.0f, 10);
    }

    /// <summary>
    /// Tokens is walked as Update, so one different reward sends the three arrays again in full.
    /// </summary>
    public static bool Differ(Tokens a, Tokens b) => Tokens.DifferForPack(a, b);

    /// <summary>
    /// The three arrays are compared by content and the amounts exactly. A new token setting that
    /// is left out here would not make the row count as changed.
    /// </summary>
    public static bool Changed(Tokens a, Tokens b) =>
        a.TokenAddingInterval != b.TokenAddingInterval
        || !RowCompare.SameArray(a.TokensOnGameJoinTime, b.TokensOnGameJoinTime)
        || !RowCompare.SameArray(a.TokensOnGameJoinValue, b.TokensOnGameJoinValue)
        || a.TokensPerCapturedPointPerTick != b.TokensPerCapturedPointPerTick
        || a.TokensPerInterval != b.TokensPerInterval
        || !RowCompare.SameArray(a.TokensPerKillStreakSize, b.TokensPerKillStreakSize)
        || a.TokensPerPointCapture != b.TokensPerPointCapture
        || a.TokensPerTowerKill != b.TokensPerTowerKill;

    public static void Copy(Tokens to, Tokens from) => TableSet.CopyTokens(to, from);
}

/// <summary>Row layout of <c>Version</c>.</summary>
public readonly struct VersionCodec : IRowCodec<RuleBookVersion>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, RuleBookVersion c, BitPacker p, int refBits)
    {
        // Eight bits hold versions 0 to 255, so a version of 256 or more has no form in this
        // field.
        p.PackUInt32(c.Version, 8);
    }

    public static void Read(TableSet ts, RuleBookVersion c, BitUnpacker p, int refBits)
    {
        c.Version = p.UnpackUInt32(8);
    }

    public static bool Differ(RuleBookVersion a, RuleBookVersion b) => RuleBookVersion.DifferForPack(a, b);

    /// <summary>
    /// Looks at the version number alone. It does not tell whether the other tables differ; each of
    /// those has its own comparison.
    /// </summary>
    public static bool Changed(RuleBookVersion a, RuleBookVersion b) =>
        a.Version != b.Version;

    public static void Copy(RuleBookVersion to, RuleBookVersion from) => TableSet.CopyVersion(to, from);
}

/// <summary>Row layout of an item of <c>WeaponHitCountTriggers</c>.</summary>
public readonly struct WeaponHitCountTriggersCodec : IRowCodec<DropTeamEffectTrigger>
{
    public static bool HasFields => true;

    public static void Write(TableSet ts, DropTeamEffectTrigger c, BitPacker p, int refBits)
    {
        // The reference goes first and the single bit for the target type last, so an item takes
        // one bit more than its reference.
        TableSet.PackReference(ts, c.EffectRulesId, p, refBits);
        // One bit allows the target types 0 and 1; a third needs a wider field in both methods.
        p.PackUInt32((uint)c.TargetType, 1);
    }

    public static void Read(TableSet ts, DropTeamEffectTrigger c, BitUnpacker p, int refBits)
    {
        // Resolved against the set being read, so its entities have to be known before this list
        // is decoded.
        c.EffectRulesId = TableSet.UnpackReference(ts, p, refBits);
        c.TargetType = (EffectTargetType)p.UnpackUInt32(1);
    }

    public static bool Differ(DropTeamEffectTrigger a, DropTeamEffectTrigger b) => DropTeamEffectTrigger.DifferForPack(a, b);

    /// <summary>
    /// Compares one item with another; which two items are set against each other is up to the
    /// caller.
    /// </summary>
    public static bool Changed(DropTeamEffectTrigger a, DropTeamEffectTrigger b) =>
        a.EffectRulesId != b.EffectRulesId
        || a.TargetType != b.TargetType;

    /// <summary>
    /// Copies a single item of the list, not the list itself, so copying an entity's triggers takes
    /// one call per item.
    /// </summary>
    public static void Copy(DropTeamEffectTrigger to, DropTeamEffectTrigger from) => TableSet.CopyWeaponHitCountTriggersItem(to, from);
}
