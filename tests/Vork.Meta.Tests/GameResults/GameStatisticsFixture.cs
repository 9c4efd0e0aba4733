/*
 * Supplies the match data for the game result tests at two levels of detail. Player, Game, Catalog
 * and Config make minimal records in which a test states just the values it cares about; Config
 * passes its settings through a catalog, so rewards are read the way the config class reads them.
 * SmallMatch is one richly filled match, and SmallMatchDocument is its expected JSON. Those two
 * describe the same data by hand and must be changed together, including the values in the
 * document that no initializer sets because they are computed from others.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vork.Meta.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.Tests.GameResults;

/// <summary>Statistics records of small matches and their documents.</summary>
internal static class GameStatisticsFixture
{
    /// <summary>A participant whose "final" totals hold the given counts.</summary>
    public static PlayerStatistics Player(string id, string team, int kills = 0, int deaths = 0, int assists = 0, int damage = 0) => new()
    {
        PlayerId = id,
        Team = team,
        StatisticsOnPeriod =
        [
            new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Minute(1) },
            new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish, KillsCount = kills, DeathsCount = deaths, AssistsCount = assists, DamageToVork = damage },
        ],
    };

    /// <summary>
    /// Finds the final entry through the same lookup the rules use, so it throws for a player who
    /// has none. It gives the entry held in the player's list, not a copy: tests assign to its
    /// properties and expect the rules to see the new values. Call it on a player made by Player,
    /// whose second entry is the final one.
    /// </summary>
    public static PlayerPeriodStatistics Final(this PlayerStatistics player) => RizidUdirozuvGameStatisticsCompanion.FinalStatistics(player);

    /// <summary>
    /// The players go into a new list, but the list holds the same objects the caller passed. A
    /// test may therefore keep a reference to a player, or reach him through
    /// game.Statistics.Players, and both show the same record. A null or blank winnerTeam makes the
    /// match a draw. Ids are not checked here, so a test can enter one player twice on purpose.
    /// </summary>
    public static FinishedGame<RizidUdirozuvGameStatistics> Game(string? winnerTeam, params PlayerStatistics[] players) =>
        Game(new RizidUdirozuvGameStatistics { WinnerTeam = winnerTeam, Players = [.. players] });

    /// <summary>
    /// Takes the statistics as they are, which lets a test pass a record whose Players was never
    /// set. The game id is fixed and the snapshot dictionary is empty, so a rule tested with this
    /// game has to find everything about its players in the statistics.
    /// </summary>
    public static FinishedGame<RizidUdirozuvGameStatistics> Game(RizidUdirozuvGameStatistics statistics) =>
        new(new GameId("game-1"), new Dictionary<PlayerId, PlayerSnapshot>(), statistics);

    /// <summary>A catalog whose settings bundle holds only the given values.</summary>
    public static ICatalog Catalog(params (string Path, BundleValue Value)[] settings)
    {
        // Each text path is converted to a BundlePath key. ToDictionary throws on an equal key, so
        // giving the same setting twice in one call fails at once instead of letting one value
        // silently win.
        var values = settings.ToDictionary(s => (BundlePath)s.Path, s => s.Value);
        // The settings bundle is the first argument; the six collections after it are empty. Code
        // that looks for anything but settings in this catalog will find nothing there.
        var data = new CatalogData(new ReadonlyBundle(values, false), [], [], [], [], [], []);
        // Id and version are the same for each catalog built here, so two catalogs with different
        // settings cannot be told apart by them. Code that caches by id and version would mix them
        // up.
        return new Catalog(new CatalogId("catalog"), new CatalogVersion(1), data);
    }

    /// <summary>
    /// Tests write settings as they stand in a catalog, for example "100,50,20" for a list or a
    /// plain number for a barrier, and From does the parsing. A test therefore covers the setting's
    /// path and text format along with the rule. With no arguments the bundle is empty, and what
    /// comes back is From's own fallback for each setting.
    /// </summary>
    public static RizidUdirozuvGameRewardsConfig Config(params (string Path, BundleValue Value)[] settings) =>
        RizidUdirozuvGameRewardsConfig.From(Catalog(settings));

    /// <summary>Two teams of one player each: a human in "team_a" who won, a bot in "team_b".</summary>
    public static RizidUdirozuvGameStatistics SmallMatch() => new()
    {
        Map = "arena",
        GameDurationInSeconds = 215,
        GameFinishReason = GameFinishReason.Score,
        WinnerTeam = "team_a",
        WinnerTeamScores = 300,
        LoseTeamScores = 120,
        BotsCountWhenGameStarted = 1,
        BotsCountInTeamAWhenGameStarted = 0,
        Towers = [new TowerStatistics { Id = "A", TimeUnderTeam1ControlInSeconds = 90, TimeUnderTeam2ControlInSeconds = 30, Team1CapturesCount = 2, Team2CapturesCount = 1 }],
        Players =
        [
            new PlayerStatistics
            {
                // The human carries nearly all the detail, while the bot below shows the sparse
                // case: an empty Vork list is written as [], but his unset DropTeam and
                // MatchMakingVector are written as null, and unset numbers as 0. EarnedTokensCount
                // is not set here, yet the document has 7 for this player, the sum of his Vorks'
                // TokensEarned, 3 + 4, and 0 for the bot. His "final" period holds totals for the
                // whole match, not what remained after "minute_1": its 2 kills and 800 damage
                // equal those of Vork 11.
                PlayerId = "p1",
                Team = "team_a",
                TimeInGameInSeconds = 210,
                MatchMakingVector = [0.5, 12],
                DropTeamGearScore = 40.25,
                BotsCountWhenGameStarted = 1,
                BotsCountWhenGameFinished = 1,
                LongestKillStreak = 2,
                LeaveReason = GameLeaveReason.Normal,
                InputLost = 1.5,
                TimeSinceStartInSeconds = 5,
                DropTeam = [11, 12],
                Vork =
                [
                    new VorkStatistics
                    {
                        // This Vork has most fields filled and the next one few, so the document
                        // shows both forms. Enum members appear there as numbers:
                        // DeathFromEnvironment as 3 here and GameFinished as 2 on Vork 12. Text
                        // that is set but empty stays "", as in Vork 12's
                        // AvailablePlayerVorksOnSpawn, while its unset TeamVorks becomes null. Bot
                        // counts follow the same pattern as the token sum: team B's count is never
                        // set, and the document has the total less team A's, 1 - 0 = 1, for the
                        // match start and for each global period. Changing TokensEarned here
                        // changes the player's EarnedTokensCount in the document too.
                        Id = 11,
                        Level = 3,
                        LeaveReason = VorkLeaveReason.DeathFromEnvironment,
                        Grade = 1,
                        DropTeamSlotNumber = 1,
                        SpawnsCount = 1,
                        SpawnPointName = "default",
                        TokensBalanceAfterSpawn = 4,
                        TokensCost = 6,
                        TokensEarned = 3,
                        TokensAccumulated = 10,
                        KillsCount = 2,
                        DamageToVork = 800,
                        LifetimeInSeconds = 80,
                        AvailablePlayerVorksOnSpawn = "sc|hv",
                        TeamVorks = "sc",
                        EnemyVorks = "hv|sc",
                        Weapon = new WeaponStatistics { Dps = 10, DpsSmall = 4, DpsAverage = 6 },
                        Abilities = [new AbilityStatistics { ActiveTimeInSeconds = 12, Phase1 = new AbilityPhase1 { UseCount = 2, Duration = 4, Damage = 90, InDps = 5, OutDps = 7, ContactsCount = 3 }, Phase2 = new AbilityPhase2 { UseCount = 1, Damage = 20, TargetsCount = 2 } }],
                    },
                    new VorkStatistics
                    {
                        Id = 12,
                        Level = 2,
                        LeaveReason = VorkLeaveReason.GameFinished,
                        DropTeamSlotNumber = 2,
                        SpawnsCount = 2,
                        SpawnPointName = "A",
                        TokensEarned = 4,
                        LifetimeInSeconds = 0,
                        AvailablePlayerVorksOnSpawn = "",
                        Weapon = new WeaponStatistics(),
                        Abilities = [new AbilityStatistics { Phase1 = new AbilityPhase1(), Phase2 = new AbilityPhase2() }],
                    },
                ],
                StatisticsOnPeriod =
                [
                    new PlayerPeriodStatistics { Period = "minute_1", KillsCount = 1, DamageToVork = 300, SpawnedVorkCount = 1, SpentTokensCount = 6 },
                    new PlayerPeriodStatistics { Period = "final", KillsCount = 2, DeathsCount = 1, DeathsFromEnvironmentCount = 1, AssistsCount = 1, DamageToVork = 800, CapturedTowersCount = 2, SpawnedVorkCount = 2, SpentTokensCount = 12 },
                ],
            },
            new PlayerStatistics
            {
                PlayerId = "bot:7",
                Team = "team_b",
                IsBot = true,
                TimeInGameInSeconds = 214,
                BotsCountWhenGameStarted = 1,
                BotsCountWhenGameFinished = 1,
                LeaveReason = GameLeaveReason.Normal,
                Vork = [],
                StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = "final", DeathsCount = 2 }],
            },
        ],
        Global =
        [
            new GlobalStatisticsOnPeriod { Period = "minute_1", BotsCountWhenPeriodFinished = 1, VorksInTeam1 = "sc", VorksInTeam2 = "", BeaconControlledByTeam1 = "", BeaconControlledByTeam2 = "A", ScoresOfTeam1 = 40, ScoresOfTeam2 = 60 },
            new GlobalStatisticsOnPeriod { Period = "final", BotsCountWhenPeriodFinished = 1, VorksInTeam1 = "hv", VorksInTeam2 = "sc", BeaconControlledByTeam1 = "A", BeaconControlledByTeam2 = "", ScoresOfTeam1 = 300, ScoresOfTeam2 = 120 },
        ],
        ServerRegion = "eu",
    };

    /// <summary>The document of <see cref="SmallMatch"/>, indented for reading.</summary>
    public const string SmallMatchDocument = """
        {
          "Map": "arena",
          "GameDurationInSeconds": 215,
          "GameFinishReason": 1,
          "WinnerTeam": "team_a",
          "WinnerTeamScores": 300,
          "LoseTeamScores": 120,
          "BotsCountWhenGameStarted": 1,
          "BotsCountInTeamAWhenGameStarted": 0,
          "BotsCountInTeamBWhenGameStarted": 1,
          "Towers": [
            {
              "Id": "A",
              "TimeUnderTeam1ControlInSeconds": 90,
              "TimeUnderTeam2ControlInSeconds": 30,
              "Team1CapturesCount": 2,
              "Team2CapturesCount": 1
            }
          ],
          "Players": [
            {
              "PlayerId": "p1",
              "Team": "team_a",
              "IsBot": false,
              "TimeInGameInSeconds": 210,
              "MatchMakingVector": [0.5, 12],
              "DropTeamGearScore": 40.25,
              "BotsCountWhenGameStarted": 1,
              "BotsCountWhenGameFinished": 1,
              "LongestKillStreak": 2,
              "LeaveReason": 1,
              "InputLost": 1.5,
              "EarnedTokensCount": 7,
              "TimeSinceStartInSeconds": 5,
              "DropTeam": [11, 12],
              "Vork": [
                {
                  "Id": 11,
                  "Level": 3,
                  "IsBot": false,
                  "LeaveReason": 3,
                  "Grade": 1,
                  "DropTeamSlotNumber": 1,
                  "SpawnsCount": 1,
                  "SpawnPointName": "default",
                  "TokensBalanceAfterSpawn": 4,
                  "TokensCost": 6,
                  "SpawnWaitTime": 0,
                  "TokensEarned": 3,
                  "TokensAccumulated": 10,
                  "KillsCount": 2,
                  "AssistsCount": 0,
                  "TowerDestroyedCount": 0,
                  "DamageToVork": 800,
                  "DamageToTowers": 0,
                  "CapturedTowersCount": 0,
                  "LifetimeInSeconds": 80,
                  "AvailablePlayerVorksOnSpawn": "sc|hv",
                  "TeamVorks": "sc",
                  "EnemyVorks": "hv|sc",
                  "Weapon": {"Dps": 10, "DpsSmall": 4, "DpsAverage": 6, "DpsBig": 0},
                  "Abilities": [
                    {
                      "Name": null,
                      "ActiveTimeInSeconds": 12,
                      "Phase1": {"UseCount": 2, "Duration": 4, "Damage": 90, "InDps": 5, "OutDps": 7, "ContactsCount": 3},
                      "Phase2": {"UseCount": 1, "Damage": 20, "TargetsCount": 2}
                    }
                  ],
                  "Perks": null
                },
                {
                  "Id": 12,
                  "Level": 2,
                  "IsBot": false,
                  "LeaveReason": 2,
                  "Grade": 0,
                  "DropTeamSlotNumber": 2,
                  "SpawnsCount": 2,
                  "SpawnPointName": "A",
                  "TokensBalanceAfterSpawn": 0,
                  "TokensCost": 0,
                  "SpawnWaitTime": 0,
                  "TokensEarned": 4,
                  "TokensAccumulated": 0,
                  "KillsCount": 0,
                  "AssistsCount": 0,
                  "TowerDestroyedCount": 0,
                  "DamageToVork": 0,
                  "DamageToTowers": 0,
                  "CapturedTowersCount": 0,
                  "LifetimeInSeconds": 0,
                  "AvailablePlayerVorksOnSpawn": "",
                  "TeamVorks": null,
                  "EnemyVorks": null,
                  "Weapon": {"Dps": 0, "DpsSmall": 0, "DpsAverage": 0, "DpsBig": 0},
                  "Abilities": [
                    {
                      "Name": null,
                      "ActiveTimeInSeconds": 0,
                      "Phase1": {"UseCount": 0, "Duration": 0, "Damage": 0, "InDps": 0, "OutDps": 0, "ContactsCount": 0},
                      "Phase2": {"UseCount": 0, "Damage": 0, "TargetsCount": 0}
                    }
                  ],
                  "Perks": null
                }
              ],
              "StatisticsOnPeriod": [
                {
                  "Period": "minute_1",
                  "KillsCount": 1,
                  "DeathsCount": 0,
                  "DeathsFromEnvironmentCount": 0,
                  "AssistsCount": 0,
                  "TowerDestroyedCount": 0,
                  "DamageToVork": 300,
                  "DamageToTowers": 0,
                  "CapturedTowersCount": 0,
                  "SpawnedVorkCount": 1,
                  "SpentTokensCount": 6,
                  "BotTime": 0
                },
                {
                  "Period": "final",
                  "KillsCount": 2,
                  "DeathsCount": 1,
                  "DeathsFromEnvironmentCount": 1,
                  "AssistsCount": 1,
                  "TowerDestroyedCount": 0,
                  "DamageToVork": 800,
                  "DamageToTowers": 0,
                  "CapturedTowersCount": 2,
                  "SpawnedVorkCount": 2,
                  "SpentTokensCount": 12,
                  "BotTime": 0
                }
              ]
            },
            {
              "PlayerId": "bot:7",
              "Team": "team_b",
              "IsBot": true,
              "TimeInGameInSeconds": 214,
              "MatchMakingVector": null,
              "DropTeamGearScore": 0,
              "BotsCountWhenGameStarted": 1,
              "BotsCountWhenGameFinished": 1,
              "LongestKillStreak": 0,
              "LeaveReason": 1,
              "InputLost": 0,
              "EarnedTokensCount": 0,
              "TimeSinceStartInSeconds": 0,
              "DropTeam": null,
              "Vork": [],
              "StatisticsOnPeriod": [
                {
                  "Period": "final",
                  "KillsCount": 0,
                  "DeathsCount": 2,
                  "DeathsFromEnvironmentCount": 0,
                  "AssistsCount": 0,
                  "TowerDestroyedCount": 0,
                  "DamageToVork": 0,
                  "DamageToTowers": 0,
                  "CapturedTowersCount": 0,
                  "SpawnedVorkCount": 0,
                  "SpentTokensCount": 0,
                  "BotTime": 0
                }
              ]
            }
          ],
          "Global": [
            {
              "Period": "minute_1",
              "BotsCountWhenPeriodFinished": 1,
              "BotsCountInTeamAWhenPeriodFinished": 0,
              "BotsCountInTeamBWhenPeriodFinished": 1,
              "VorksInTeam1": "sc",
              "VorksInTeam2": "",
              "BeaconControlledByTeam1": "",
              "BeaconControlledByTeam2": "A",
              "ScoresOfTeam1": 40,
              "ScoresOfTeam2": 60
            },
            {
              "Period": "final",
              "BotsCountWhenPeriodFinished": 1,
              "BotsCountInTeamAWhenPeriodFinished": 0,
              "BotsCountInTeamBWhenPeriodFinished": 1,
              "VorksInTeam1": "hv",
              "VorksInTeam2": "sc",
              "BeaconControlledByTeam1": "A",
              "BeaconControlledByTeam2": "",
              "ScoresOfTeam1": 300,
              "ScoresOfTeam2": 120
            }
          ],
          "ServerRegion": "eu"
        }
        """;
}
