using Vantor.Common;
using Vantor.Domain.Model.Items;

namespace Vantor.Recipes;

/// <summary>Turns a level's blueprints into the game's balance type; the answer's level is the one passed in.</summary>
public delegate T UpgradableBalanceFactory<out T>(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel);
