using Common.ECS;
using Engine.Randomness;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Common.WorldState.Utility;

/// <summary>
/// Lets avatars with an evasion chance evade single hits of this tick's damage aimed at them: evaded hits leave the
/// record for an evaded record of their own, are accumulated for the bite, and may be reflected to the attacker.
/// </summary>
public sealed class EvasionResolveSystem : ExecutableSystem
{
    /// <summary>An evasion chance of at most this evades nothing.</summary>
    public const float MinEvasionChance = 0.0001f;

    // This match's own generator, reseeded for every draw from the match's values.
    private readonly DeterministicRandom _random = new(0);

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var modifiers = ws.EffectModifiers;
        for (int i = 0; i < modifiers.Count; i++)
        {
            EffectModifiers mods = modifiers.CmpAt(i);
            uint evader = modifiers.IdAt(i);
            if (mods.EvasionChanceNormalized <= MinEvasionChance || ws.Avatar[evader] is not { } avatar)
            {
                continue;
            }

            Vork.Common.RuleBook.DropTeamMemberPerks? perks = gs.RuleBook?.DropTeamPerks[avatar.SelectedDropTeamMemberId];
            if (perks is null)
            {
                continue;
            }

            AccumulatedEvasionDamage accumulated = ws.AccumulatedEvasionDamage.Insert(evader);
            for (int l = 0; l < ws.AvatarDamage.Count; l++)
            {
                Evade(gs, ws.AvatarDamage.IdAt(l), ws.AvatarDamage.ListAt(l), evader, mods.EvasionChanceNormalized, perks.EvasionReflectionFactor, accumulated);
            }
        }
    }

    private void Evade(GameState gs, uint attacker, ComponentList<Damage> list, uint evader, float chance, float reflection, AccumulatedEvasionDamage accumulated)
    {
        int first = DamageRecords.FirstOfTick(list, gs.Time);
        // Seeded from this match's own tick and parties, so the draws never depend on what other matches on
        // the same thread drew before.
        DeterministicRandom random = _random;
        random.Reseed(Vork.Common.Match.MatchSeed.Of(gs.Time, evader, attacker));
        for (int i = list.Count - 1; i >= first; i--)
        {
            Damage record = list.CmpAt(i);
            if (record.Target != evader || record.IsEvaded || record.Type == DamageType.Reflection)
            {
                continue;
            }

            int n = record.HitCount;
            float share = n > 0 ? record.Amount / n : 0f;
            float evaded = 0;
            int evadedHits = 0;
            for (int h = 0; h < n; h++)
            {
                if (random.Value() < chance)
                {
                    record.Amount -= share;
                    record.HitCount--;
                    evaded += share;
                    evadedHits++;
                }
            }

            accumulated.Damage += evaded;
            DamageType type = record.Type;
            if (evadedHits > 0 && reflection > 0)
            {
                HealthResolver.CreateDelayedDamage(gs, evader, attacker, evaded * reflection, DamageType.Reflection, 1, false);
            }

            if (record.HitCount < 1)
            {
                list.DeleteAt(i);
            }

            if (evadedHits > 0)
            {
                Damage evadedRecord = list.Add();
                evadedRecord.Tick = gs.Time;
                evadedRecord.Target = evader;
                evadedRecord.Amount = evaded;
                evadedRecord.Type = type;
                evadedRecord.HitCount = evadedHits;
                evadedRecord.IsEvaded = true;
            }
        }
    }
}
