namespace Vork.Meta.Model;

/// <summary>What the unlock rules read of a player, on a snapshot and on live data alike.</summary>
public interface IVorkPlayerModel
{
    VorkInventory Inventory { get; }

    VorkWallet Wallet { get; }
}
