// One capture tower: control times and captures by world-state team slot.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class TowerStatistics
    {
        /// <summary>The tower's tag character as a one-character text.</summary>
        public string? Id { get; set; }

        public int TimeUnderTeam1ControlInSeconds { get; set; }

        public int TimeUnderTeam2ControlInSeconds { get; set; }

        public int Team1CapturesCount { get; set; }

        public int Team2CapturesCount { get; set; }
    }
}
