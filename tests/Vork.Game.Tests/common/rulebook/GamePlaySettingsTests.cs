/*
 * Builds a fresh rule book, copies gameplay settings into four of its rows and compares the rows
 * with expected numbers. An optional bundle supplies override values by key; without an override
 * the settings' own value is used. Tests that copy install a recording logger first, because
 * missing or mistyped keys are reported as log entries and not as exceptions. The last two tests
 * skip the copy and check the JSON asset that such settings are loaded from, both as shipped and
 * malformed.
 */
using Client.Scripts.App;
using Vantor.Domain.Model.Bundles;
using Vork.Common.ConfigParams;
using Vork.Common.RuleBook;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.RuleBook;

public class GamePlaySettingsTests
{
    /// <summary>
    /// Puts the four rows on entity 1 of a new rule book, so two calls with the same settings
    /// object share nothing except those settings. That lets a test detect state leaking from one
    /// copy into the next.
    /// </summary>
    private static (GamePlay GamePlay, Match Match, Score Score, Tokens Tokens) Copy(GamePlaySettings settings, IReadonlyBundle? meta)
    {
        var book = NewRuleBook();
        var e = book.CreateEntity(1);
        var rows = (e.AddGamePlay(), e.AddMatch(), e.AddScore(), e.AddTokens());
        // The row's type picks the CopyTo overload. GamePlay goes first, and the log test depends
        // on it: its first expected error names a gameplay key.
        settings.CopyTo(rows.Item1, meta);
        settings.CopyTo(rows.Item2, meta);
        settings.CopyTo(rows.Item3, meta);
        settings.CopyTo(rows.Item4, meta);
        return rows;
    }

    [Fact]
    public void Without_a_bundle_the_rows_hold_the_converted_defaults_and_nothing_is_logged()
    {
        using var scope = RecordingLogger.Install(out var log);

        var (gamePlay, match, score, tokens) = Copy(new GamePlaySettings(), null);

        // Tick values follow the rate of 20 ticks per second seen in the truncation test below, so
        // 300 ticks stand for 15 seconds.
        Assert.Equal((300, 0.02f, 20, 300, 100), (gamePlay.TicksToRespawn, gamePlay.SpawnHealPerInterval, gamePlay.SpawnHealTickInterval,
            gamePlay.TicksToLeaveCombat, gamePlay.FireDisclosureCooldown));
        Assert.Equal((0.005f, 0.005f, 0.0025f, 4, 4, 20), (gamePlay.CapturePointProgressPerTick, gamePlay.NeutralizePointProgressPerTick,
            gamePlay.ResetPointProgressPerTick, gamePlay.PoisonCloudTickInterval, gamePlay.TempDamageZoneTickInterval, gamePlay.DamageZoneTickInterval));
        Assert.Equal((20000f, 4000f, 0.5f, 200f, 20, 100), (gamePlay.TowerMaxHealth, gamePlay.TowerStartingHealth, gamePlay.TowerDamageResistance,
            gamePlay.TowerHealthRegen, gamePlay.TowerBuildingHealthRegenDelayTicks, gamePlay.TowerWeakSpotHealthRegenDelayTicks));
        Assert.Equal([100u, 200u, 300u, 400u], gamePlay.DamagePerSlot!);
        // Every vork size has its damage-zone entry: the rule book's check repairs nothing and warns of nothing.
        Assert.False(RuleChecks.CheckGamePlay(gamePlay));
        Assert.Equal((1, 100, 300, 12000, 200, 100000f), (match.MinPlayersToStartMatch, match.MaxPreCombatDurationTicks,
            match.MaxCombatPreparationDurationTicks, match.MaxCombatDurationTicks, match.PostCombatDurationTicks, match.MaxScore));
        Assert.Equal((5f, 5000f, 5000f, 200), (score.TeamScorePerCapturePointPerTick, score.TeamScorePerPointCapture, score.TeamScorePerKill, score.PointAddingInterval));
        Assert.Equal([580u, 1180u, 1780u, 3580u, 12000u], tokens.TokensOnGameJoinTime!);
        Assert.Equal([4u, 7u, 10u, 15u, 20u], tokens.TokensOnGameJoinValue!);
        Assert.Equal((0.025f, 0.5f, 200, 80f, 100f), (tokens.TokensPerCapturedPointPerTick, tokens.TokensPerInterval, tokens.TokenAddingInterval,
            tokens.TokensPerTowerKill, tokens.TokensPerPointCapture));
        Assert.Equal([0u, 10u, 20u, 30u, 40u, 50u], tokens.TokensPerKillStreakSize!);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// At 20 ticks per second, 0.07 s is 1.4 ticks and gives 1, while 0.04 s is 0.8 and gives 0.
    /// The negative case separates truncation from flooring: -1.4 must give -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(0.07, 1)]
    [InlineData(0.04, 0)]
    [InlineData(-0.07, -1)]
    [InlineData(7.5, 150)]
    public void Seconds_from_the_catalog_become_ticks_truncated_toward_zero(double seconds, int ticks)
    {
        using var scope = RecordingLogger.Install(out _);

        var (gamePlay, _, _, _) = Copy(new GamePlaySettings(), Bundle(("gameplay_TimeToRespawnS", seconds)));

        Assert.Equal(ticks, gamePlay.TicksToRespawn);
    }

    [Fact]
    public void A_damage_override_lands_in_its_own_list_and_leaves_the_settings_and_the_next_rule_book_alone()
    {
        using var scope = RecordingLogger.Install(out _);
        var settings = new GamePlaySettings();

        // Key numbers start at 1, so (2) and (3) address the second and third entries. 250.9 loses
        // its fraction and becomes 250; -5.0 cannot be held in an unsigned list and becomes 0.
        var first = Copy(settings, Bundle(("gameplay_DamageZoneDmgPerInterval(2)", 250.9), ("gameplay_DamageZoneDmgPerInterval(3)", -5.0)));
        // An empty bundle still runs the lookups, and each one falls back to the settings. If the
        // first copy had written into the settings' own list, 250 and 0 would show up here.
        var second = Copy(settings, Bundle());

        Assert.Equal([100u, 250u, 0u, 400u], first.GamePlay.DamagePerSlot!);
        Assert.Equal([100u, 200u, 300u, 400u], settings.DamagePerSlot);
        Assert.Equal([100u, 200u, 300u, 400u], second.GamePlay.DamagePerSlot!);
        // Equal contents would not reveal a shared array, so identity is checked too. A shared
        // list would let a write in one rule book change another.
        Assert.NotSame(first.GamePlay.DamagePerSlot, second.GamePlay.DamagePerSlot);
        Assert.NotSame(settings.DamagePerSlot, second.GamePlay.DamagePerSlot);
        Assert.NotSame(first.Tokens.TokensPerKillStreakSize, second.Tokens.TokensPerKillStreakSize);
        Assert.NotSame(settings.TokensPerKillStreakSize, second.Tokens.TokensPerKillStreakSize);
        Assert.NotSame(first.Tokens.TokensOnGameJoinTime, second.Tokens.TokensOnGameJoinTime);
        Assert.NotSame(first.Tokens.TokensOnGameJoinValue, second.Tokens.TokensOnGameJoinValue);
    }

    [Fact]
    public void Each_missing_key_is_logged_once_in_order_and_a_longer_damage_list_reads_a_key_per_entry()
    {
        using var scope = RecordingLogger.Install(out var log);
        var settings = new GamePlaySettings { DamagePerSlot = [1, 2, 3, 4] };

        // The one supplied value is text. It is still parsed to 44, but the type mismatch adds an
        // error of its own.
        var (gamePlay, _, _, _) = Copy(settings, Bundle(("gameplay_DamageZoneDmgPerInterval(4)", "44")));

        Assert.Equal([1u, 2u, 3u, 44u], gamePlay.DamagePerSlot!);
        // FindAll and ConvertAll keep the logging order, so errors[0] is the first error reported.
        var errors = log.Entries.FindAll(e => e.Level == "Error").ConvertAll(e => e.Text);
        Assert.Equal("Non-optional attribute 'gameplay_TimeToRespawnS' was not found in catalog. Falling back to default value...", errors[0]);
        Assert.Contains("Parameter 'gameplay_DamageZoneDmgPerInterval(4)' is a string, but it is used as a number. Attempting to parse...", errors);
        Assert.Contains(errors, e => e!.Contains("'gameplay_DamageZoneDmgPerInterval(3)'", StringComparison.Ordinal));
        // Comes to 49 and counts the string-parse message along with the missing keys. A key
        // logged twice or a newly added setting breaks this sum even when the texts above still
        // match.
        Assert.Equal(30 + 3 + 6 + 4 + 5 + 1, errors.Count);
    }

    [Fact]
    public void The_shipped_asset_keeps_the_built_in_defaults_elsewhere_and_gives_whole_tokens_from_the_start()
    {
        var script = GamePlaySettingsScript.Load(ContentRoot);
        var defaults = new GamePlaySettings();

        Assert.Equal(0.5f, defaults.TokensPerInterval);
        var settings = script.Settings;
        // An entry at time 0 is what makes tokens available right at the start; the built-in
        // default begins at 580.
        Assert.Equal(0u, settings.TokensOnGameJoinArray[0].Time);
        Assert.True(settings.TokensOnGameJoinArray[0].Tokens >= 100, "a first vork must be affordable on joining");
        // A value equal to its own rounding is whole. The default 0.5 would fail here, so the
        // asset has to override it. Zero would pass, hence the separate check below.
        Assert.Equal(MathF.Round(settings.TokensPerInterval), settings.TokensPerInterval);
        Assert.True(settings.TokensPerInterval > 0f);
        Assert.Equal(defaults.TowerMaxHealth, settings.TowerMaxHealth);
    }

    /// <summary>
    /// The three cases are join times that go backwards (60, then 30), a list set to null, and a
    /// setting name that does not exist. An unknown name must fail, otherwise a typo in the asset
    /// would silently leave the default in force.
    /// </summary>
    [Theory]
    [InlineData("""{ "Settings": { "TokensOnGameJoinArray": [ { "Time": 60, "Tokens": 1 }, { "Time": 30, "Tokens": 2 } ] } }""", "ascending")]
    [InlineData("""{ "Settings": { "DamagePerSlot": null } }""", "null")]
    [InlineData("""{ "Settings": { "NoSuchSetting": 1 } }""", "NoSuchSetting")]
    public void A_malformed_asset_fails_with_the_file_and_the_reason(string json, string reason)
    {
        // The name handed over with the text has to reappear in the message, so that a failing
        // asset can be found.
        var error = Assert.Throws<InvalidDataException>(() => GamePlaySettingsScript.Parse(json, "gameplay.json"));

        Assert.Contains("gameplay.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
