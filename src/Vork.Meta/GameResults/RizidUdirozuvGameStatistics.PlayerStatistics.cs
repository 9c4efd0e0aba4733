// One participant of the match, bots included.
using System.Text.Json.Serialization;

namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class PlayerStatistics
    {
        /// <summary>The participant's account id, or a bot's id.</summary>
        public string? PlayerId { get; set; }

        /// <summary>The backend's id of the participant's team; "Unknown" for a team the game does not know.</summary>
        public string? Team { get; set; }

        public bool IsBot { get; set; }

        public int TimeInGameInSeconds { get; set; }

        [JsonConverter(typeof(FiniteDoubleArrayJsonConverter))]
        public double[]? MatchMakingVector { get; set; }

        [JsonConverter(typeof(FiniteDoubleJsonConverter))]
        public double DropTeamGearScore { get; set; }

        public int BotsCountWhenGameStarted { get; set; }

        public int BotsCountWhenGameFinished { get; set; }

        public int LongestKillStreak { get; set; }

        public GameLeaveReason LeaveReason { get; set; }

        /// <summary>The input-loss ratio at the end, as a percentage.</summary>
        [JsonConverter(typeof(FiniteDoubleJsonConverter))]
        public double InputLost { get; set; }

        /// <summary>Tokens earned over all lives; sums beyond the int range stop at its bounds.</summary>
        public int EarnedTokensCount
        {
            get
            {
                if (Vork is null)
                    return 0;
                long sum = 0;
                foreach (VorkStatistics life in Vork)
                    sum += life?.TokensEarned ?? 0;
                return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            }
        }

        /// <summary>Whole seconds from the creation of the match to the participant's first appearance.</summary>
        public int TimeSinceStartInSeconds { get; set; }

        /// <summary>Item ids of the vorks in the open drop-team slots.</summary>
        public int[]? DropTeam { get; set; }

        /// <summary>One entry per life of a vork, in order.</summary>
        public List<VorkStatistics>? Vork { get; set; }

        /// <summary>Running totals per completed combat minute, then the final totals.</summary>
        public List<PlayerPeriodStatistics>? StatisticsOnPeriod { get; set; }
    }
}
