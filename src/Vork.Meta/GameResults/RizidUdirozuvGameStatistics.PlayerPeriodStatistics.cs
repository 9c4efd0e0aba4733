// A participant's running totals at the end of one period, counted from the match start.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class PlayerPeriodStatistics
    {
        /// <summary>"minute_N" for a completed combat minute, "final" for the end of the match.</summary>
        public string? Period { get; set; }

        public int KillsCount { get; set; }

        public int DeathsCount { get; set; }

        public int DeathsFromEnvironmentCount { get; set; }

        public int AssistsCount { get; set; }

        public int TowerDestroyedCount { get; set; }

        public int DamageToVork { get; set; }

        public int DamageToTowers { get; set; }

        public int CapturedTowersCount { get; set; }

        public int SpawnedVorkCount { get; set; }

        public int SpentTokensCount { get; set; }

        public int BotTime { get; set; }
    }
}
