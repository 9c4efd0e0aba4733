// Copying the settings into a new rule book's global rows, with the catalog's overrides and unit conversions.
using System.Globalization;
using Scripts.Common.WorldState.Utility;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Match;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Vork.Common.ConfigParams;

public sealed partial class GamePlaySettings
{
    /// <summary>Writes every field of the rule book's <c>GamePlay</c> row; a key absent from <paramref name="meta"/>
    /// is logged and takes the setting, no bundle takes the settings silently.</summary>
    public void CopyTo(GamePlay gamePlay, IReadonlyBundle? meta)
    {
        // Each value is looked up in the bundle first and converted afterwards, so an override
        // must be in the same unit as the setting it replaces. RuleBookFactory runs its rule
        // checks on this row straight after the call, so they see the overridden and converted
        // values.
        ArgumentNullException.ThrowIfNull(gamePlay);
        gamePlay.TicksToRespawn = Ticks(meta, "gameplay_TimeToRespawnS", TimeToRespawnS);
        gamePlay.SpawnHealPerInterval = Percent(meta, "gameplay_HealOnSpawnPerIntervalPercent", HealOnSpawnPerIntervalPercent);
        gamePlay.SpawnHealTickInterval = Ticks(meta, "gameplay_HealOnSpawnIntervalS", HealOnSpawnIntervalS);
        gamePlay.TicksToLeaveCombat = Ticks(meta, "gameplay_TimeToLeaveCombatS", TimeToLeaveCombatS);
        gamePlay.FireDisclosureCooldown = Ticks(meta, "gameplay_FireDisclosureCooldownS", FireDisclosureCooldownS);
        // The next three settings are times, but the row holds the progress made in one tick, so
        // they go through Progress rather than Ticks.
        gamePlay.CapturePointProgressPerTick = Progress(meta, "gameplay_CapturePointTimeS", CapturePointTimeS);
        gamePlay.NeutralizePointProgressPerTick = Progress(meta, "gameplay_NeutralizePointTimeS", NeutralizePointTimeS);
        gamePlay.ResetPointProgressPerTick = Progress(meta, "gameplay_ResetPointTimeS", ResetPointTimeS);
        gamePlay.CapturePointHealPerInterval = Percent(meta, "gameplay_HealOnPointPerIntervalPercent", HealOnPointPerIntervalPercent);
        gamePlay.CapturePointHealTickInterval = Ticks(meta, "gameplay_HealOnPointIntervalS", HealOnPointIntervalS);
        // This key and the next have no S suffix, yet their values are times converted to ticks
        // like the others.
        gamePlay.TicksToStartHeal = Ticks(meta, "gameplay_TimeToStartHeal", TimeToStartHeal);
        gamePlay.TicksToExpiredAssist = Ticks(meta, "gameplay_AssistDuration", AssistDuration);
        gamePlay.TicksToExpiredKillStreak = Ticks(meta, "gameplay_KillStreakTimeOutS", KillStreakTimeOutS);
        gamePlay.TowerMaxHealth = Number(meta, "tower_TowerMaxHealth", TowerMaxHealth);
        gamePlay.TowerStartingHealth = Number(meta, "tower_TowerStartingHealth", TowerStartingHealth);
        gamePlay.TowerBuildingDamageResistance = Number(meta, "tower_TowerBuildingDamageResistance", TowerBuildingDamageResistance);
        gamePlay.TowerDamageResistance = Number(meta, "tower_TowerDamageResistance", TowerDamageResistance);
        // An amount per interval is copied without conversion, because the interval on the next
        // line carries the time; the building and weak-spot regeneration below follow the same
        // pattern.
        gamePlay.TowerHealthRegen = Number(meta, "tower_TowerHealthRegenPerInterval", TowerHealthRegenPerInterval);
        gamePlay.TowerHealthRegenTickInterval = Ticks(meta, "tower_TowerHealthRegenIntervalS", TowerHealthRegenIntervalS);
        gamePlay.TowerHealthRegenDelayTicks = Ticks(meta, "tower_TowerHealthRegenDelayS", TowerHealthRegenDelayS);
        gamePlay.TowerBuildingHealthRegen = Number(meta, "tower_TowerBuildingHealthRegenPerInterval", TowerBuildingHealthRegenPerInterval);
        gamePlay.TowerBuildingHealthRegenTickInterval = Ticks(meta, "tower_TowerBuildingHealthRegenIntervalS", TowerBuildingHealthRegenIntervalS);
        gamePlay.TowerBuildingHealthRegenDelayTicks = Ticks(meta, "tower_TowerBuildingHealthRegenDelayS", TowerBuildingHealthRegenDelayS);
        gamePlay.TowerWeakSpotDamageResistance = Number(meta, "tower_TowerWeakSpotDamageResistance", TowerWeakSpotDamageResistance);
        gamePlay.TowerWeakSpotHealthRegen = Number(meta, "tower_TowerWeakSpotHealthRegenPerInterval", TowerWeakSpotHealthRegenPerInterval);
        gamePlay.TowerWeakSpotHealthRegenTickInterval = Ticks(meta, "tower_TowerWeakSpotHealthRegenIntervalS", TowerWeakSpotHealthRegenIntervalS);
        gamePlay.TowerWeakSpotHealthRegenDelayTicks = Ticks(meta, "tower_TowerWeakSpotHealthRegenDelayS", TowerWeakSpotHealthRegenDelayS);
        // Mind the pairing here: the projectile key feeds the poison cloud interval, and
        // core_DamageZoneIntervalS feeds the temporary zones, not DamageZoneTickInterval.
        gamePlay.PoisonCloudTickInterval = Ticks(meta, "core_ProjectileDamageZoneIntervalS", PoisonCloudDamageIntervalS);
        gamePlay.TempDamageZoneTickInterval = Ticks(meta, "core_DamageZoneIntervalS", WeaponDamageZoneIntervalS);
        // Despite the key's name, the value is a time that is converted here; a number of ticks in
        // the bundle would be converted a second time.
        gamePlay.DamageZoneTickInterval = Ticks(meta, "gameplay_DamageZoneTickInterval", DamageZoneIntervalS);

        // Every rule book owns its list, so an override never leaks into the settings or the next match.
        var damage = new uint[DamagePerSlot.Length];
        // The settings fix the number of slots; the bundle can replace an entry but not add one.
        for (var i = 0; i < damage.Length; i++)
        {
            // Keys count from 1 while the array counts from 0, so damage[0] is read from
            // "gameplay_DamageZoneDmgPerInterval(1)".
            var key = "gameplay_DamageZoneDmgPerInterval(" + (i + 1).ToString(CultureInfo.InvariantCulture) + ")";
            // The amount passes through float, which is exact for whole numbers up to 16,777,216,
            // and then loses its fraction: 12.9 becomes 12.
            damage[i] = ToUInt(Number(meta, key, DamagePerSlot[i]));
        }

        gamePlay.DamagePerSlot = damage;
    }

    /// <summary>Writes every field of the rule book's <c>Match</c> row.</summary>
    public void CopyTo(RuleBook.Match match, IReadonlyBundle? meta)
    {
        ArgumentNullException.ThrowIfNull(match);
        // The cast drops any fraction, so an override of 2.9 gives 2 players.
        match.MinPlayersToStartMatch = (int)Number(meta, "match_MinPlayersToStartMatch", MinPlayersToStartMatch);
        match.MaxPreCombatDurationTicks = Ticks(meta, "match_MaxPreCombatDurationS", MaxPreCombatDurationS);
        match.MaxCombatPreparationDurationTicks = Ticks(meta, "match_MaxCombatPreparationDurationS", MaxCombatPreparationDurationS);
        match.MaxCombatDurationTicks = Ticks(meta, "match_MaxCombatDurationS", MaxCombatDurationS);
        match.PostCombatDurationTicks = Ticks(meta, "match_PostCombatDurationS", PostCombatDurationS);
        match.MaxScore = Number(meta, "match_MaxScore", MaxScore);
        // Must stay after the four durations are written: it reads them back from the row, in
        // ticks and with overrides applied.
        ClampToTickRange(match);
    }

    /// <summary>
    /// Ticks travel in 16 bits, so every match must end before <see cref="MatchStateSystem.LastTick"/>: phase
    /// durations (negative ones taken as 0) whose sum would pass it are cut, combat first, then post-combat,
    /// preparation and waiting, with one warning.
    /// </summary>
    public static void ClampToTickRange(RuleBook.Match match)
    {
        ArgumentNullException.ThrowIfNull(match);

        // The match starts at tick 1 and each of the four phases ends one tick after its timeout.
        const long budget = MatchStateSystem.LastTick - 1 - 4;
        // Without the floor at 0, a negative duration would lower the sum and hide an excess in
        // the other phases. The sums use long because four large int values could overflow an int.
        long pre = Math.Max(0, match.MaxPreCombatDurationTicks), prep = Math.Max(0, match.MaxCombatPreparationDurationTicks);
        long combat = Math.Max(0, match.MaxCombatDurationTicks), post = Math.Max(0, match.PostCombatDurationTicks);
        // With a budget of 1000 and phases of 100 + 200 + 900 + 50, the excess is 250, and combat
        // alone shrinks, to 650.
        long over = pre + prep + combat + post - budget;
        // A sum exactly on the budget still fits. The row is then left untouched, so a negative
        // duration stays in it; the floor at 0 is written back only when something is cut.
        if (over <= 0)
        {
            return;
        }

        // Formatted before the cuts, which overwrite these locals, so that the warning can show
        // the requested durations.
        var requested = string.Format(CultureInfo.InvariantCulture, "{0} + {1} + {2} + {3}", pre, prep, combat, post);
        // The order of these calls is the priority: a later phase loses ticks only once the
        // earlier ones are down to 0.
        Cut(ref combat, ref over);
        Cut(ref post, ref over);
        Cut(ref prep, ref over);
        Cut(ref pre, ref over);
        // The casts cannot overflow, since each value started as an int and has only been reduced.
        // The phases now add up to the budget, so a second call would change nothing.
        match.MaxPreCombatDurationTicks = (int)pre;
        match.MaxCombatPreparationDurationTicks = (int)prep;
        match.MaxCombatDurationTicks = (int)combat;
        match.PostCombatDurationTicks = (int)post;
        Vork.Common.Logger.Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "The match phases ({0} ticks) pass the last tick {1}; combat now lasts {2} ticks, post-combat {3}, preparation {4}, waiting {5}",
            requested, MatchStateSystem.LastTick, combat, post, prep, pre));

        // Takes at most the whole duration and leaves the rest in over for the next call: a
        // duration of 100 with 250 over becomes 0 with 150 over. Once over is 0, further calls
        // change nothing.
        static void Cut(ref long duration, ref long over)
        {
            var cut = Math.Min(duration, over);
            duration -= cut;
            over -= cut;
        }
    }

    /// <summary>Writes every field of the rule book's <c>Score</c> row.</summary>
    public void CopyTo(Score score, IReadonlyBundle? meta)
    {
        ArgumentNullException.ThrowIfNull(score);
        // Despite the names, the configured amount is per second: GetValuePerTick turns it into a
        // share per tick, as it does for the weak spots' RegenPerS.
        score.TeamScorePerCapturePointPerTick = TimeUtils.GetValuePerTick(Number(meta, "score_TeamScorePerCapturePointPerTick", TeamScorePerCapturePointPerTick));
        score.TeamScorePerPointCapture = Number(meta, "score_TeamScorePerPointCapture", TeamScorePerPointCapture);
        score.TeamScorePerKill = Number(meta, "score_TeamScorePerKill", TeamScorePerKill);
        score.PointAddingInterval = Ticks(meta, "score_PointAddingInterval", PointAddingInterval);
    }

    /// <summary>Writes every field of the rule book's <c>Tokens</c> row; the arrays are new copies.</summary>
    public void CopyTo(Tokens tokens, IReadonlyBundle? meta)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        // The join grants become two parallel arrays, where entry i of one belongs to entry i of
        // the other. They come from the settings alone; no bundle key overrides them.
        var values = new uint[TokensOnGameJoinArray.Length];
        var times = new uint[TokensOnGameJoinArray.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = TokensOnGameJoinArray[i].Tokens;
            times[i] = (uint)TimeUtils.GetTimeInTicks(TokensOnGameJoinArray[i].Time);
        }

        tokens.TokensOnGameJoinValue = values;
        tokens.TokensOnGameJoinTime = times;
        tokens.TokensPerPointCapture = Number(meta, "tokens_TokensPerPointCapture", TokensPerPointCapture);
        tokens.TokensPerCapturedPointPerTick = TimeUtils.GetValuePerTick(Number(meta, "tokens_TokensPerCapturedPointPerS", TokensPerCapturedPointPerS));
        tokens.TokensPerInterval = Number(meta, "tokens_TokensPerInterval", TokensPerInterval);
        tokens.TokenAddingInterval = Ticks(meta, "tokens_TokenAddingInterval", TokenAddingInterval);
        tokens.TokensPerTowerKill = Number(meta, "tokens_TokensPerTowerKill", TokensPerTowerKill);
        // Cloned because the settings object outlives the match and serves later ones; sharing the
        // array would carry a change in one rule book into the others. This list has no bundle key
        // either.
        tokens.TokensPerKillStreakSize = (uint[])TokensPerKillStreakSize.Clone();
    }

    /// <summary>
    /// Each bundle lookup of these methods ends here, directly or through the three helpers below,
    /// so the fallback to the setting works alike for all of them.
    /// </summary>
    private static float Number(IReadonlyBundle? meta, string key, float setting) => GameDb.ExtractNumber(meta, key, setting, false);

    private static int Ticks(IReadonlyBundle? meta, string key, float settingS) => TimeUtils.GetTimeInTicks(Number(meta, key, settingS));

    private static float Progress(IReadonlyBundle? meta, string key, float settingS) => TimeUtils.GetProgressPerTick(Number(meta, key, settingS));

    /// <summary>
    /// Turns a percentage into a fraction, for overrides and settings alike: 5 becomes 0.05.
    /// </summary>
    private static float Percent(IReadonlyBundle? meta, string key, float settingPercent) => Number(meta, key, settingPercent) * 0.01f;

    // Truncated toward zero; a negative amount, or one beyond the range (including NaN), gives 0 or the top.
    private static uint ToUInt(float value) => value >= uint.MaxValue ? uint.MaxValue : value > 0f ? (uint)value : 0u;
}
