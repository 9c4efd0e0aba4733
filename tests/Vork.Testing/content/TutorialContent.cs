using Client.Scripts.Settings.Db;

namespace Vork.Testing.Content;

/// <summary>
/// A tutorial database for tests, read through the content loader: one flag per tutorial step of the authored
/// catalog ("intro", "first_battle", "drop_team", "perks"), with the presentation values set apart from the
/// catalog's so that a test sees which ones the catalog overwrote.
/// </summary>
public static class TutorialContent
{
    public const string Json = """
        {
          "RunningDistance": 5, "ShootingTime": 2, "RotationAngle": 90, "TowerRadius": 6, "DamageZoneRadius": 4,
          "FlagsCoolDown": 3, "HealingRatio": 0.5, "SkipFlagsCount": 2, "VorkSlotToBuy": 3,
          "Flags": [
            { "Id": "intro", "Type": "ToBattle", "Place": "Meta", "Priority": 90, "TimeView": 9, "MaxViewCount": 9, "MinBattleCount": 9, "Completable": true },
            { "Id": "first_battle", "Type": "Running", "Place": "Battle", "Priority": 90, "TimeView": 9, "MaxViewCount": 9, "MinBattleCount": 9, "Completable": true },
            { "Id": "drop_team", "Type": "ChooseVork", "Place": "Meta", "Priority": 90, "TimeView": 9, "MaxViewCount": 9, "MinBattleCount": 9, "Completable": false },
            { "Id": "perks", "Type": "PerkInsert", "Place": "PostCombat", "Priority": 90, "TimeView": 9, "MaxViewCount": 9, "MinBattleCount": 9, "Completable": true }
          ]
        }
        """;

    /// <summary>A new database each call: the tutorial model writes the catalog's values into its entries.</summary>
    public static TutorialDb Db() => ContentLoader.Parse<TutorialDb>(Json, "tutorial fixture");
}
