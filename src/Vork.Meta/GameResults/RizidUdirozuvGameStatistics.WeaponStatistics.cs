// Weapon damage rates of one vork life and the perk entries the backend may add.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    /// <summary>Damage per second of life by target size; all 0 for a life shorter than a second.</summary>
    public sealed class WeaponStatistics
    {
        public int Dps { get; set; }

        public int DpsSmall { get; set; }

        public int DpsAverage { get; set; }

        public int DpsBig { get; set; }
    }

    public sealed class PerkStatistics
    {
        public string? Name { get; set; }

        public int Stat1 { get; set; }

        public int Stat2 { get; set; }
    }
}
