namespace Vantor.Domain.Model.LootBoxes;

/// <summary>Draws what one opening of a loot box yields.</summary>
public interface ILootBoxOpenStrategy
{
    LootBoxOpeningResultBlank CreateBlank(LootBox lootBox);
}
