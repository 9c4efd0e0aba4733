using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Wallets;

public static class WalletEventsPlayer
{
    /// <summary>A replay-only wallet: it plays stored events; every change fails with "No operation".</summary>
    public static IEventsPlayerEntity<WalletSnapshot> Restore(EventPath parentPath, WalletSnapshot snapshot) =>
        Wallet.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
