using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Sandbox.AdminPanel;

/// <summary>Adds or removes money for an administrator; the engine registers it itself.</summary>
public sealed class AddCurrencyCommandHandler : CommandHandler<AddCurrencyCommand>
{
    private readonly IWallet _wallet;

    public AddCurrencyCommandHandler(IWallet wallet) => _wallet = wallet;

    protected override void Execute(AddCurrencyCommand command)
    {
        Ensure.NotBlank(command.Currency, nameof(command.Currency));
        // The withdrawal takes the amount's absolute value, which int.MinValue does not have.
        Ensure.That(command.Amount != int.MinValue, nameof(command.Amount), "Amount is out of range: " + command.Amount);
        if (command.Amount == 0)
            return;
        var currency = Currency.ValueOf(command.Currency);
        if (command.Amount > 0)
            _wallet.Grant(command.Amount, currency, CurrencySource.AdminPanel);
        else
            _wallet.Withdraw(-command.Amount, currency, out _);
    }
}
