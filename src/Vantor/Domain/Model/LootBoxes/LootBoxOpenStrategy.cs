using Vantor.Common;

namespace Vantor.Domain.Model.LootBoxes;

public static class LootBoxOpenStrategy
{
    /// <summary>The default draw over the process-wide random source, which serialises its calls.</summary>
    public static readonly ILootBoxOpenStrategy Default = new LootBoxDefaultOpenStrategy(SystemRandom.Instance);
}
