namespace Vantor.Sandbox.AdminPanel;

/// <summary>An administrator's grant (positive amount) or withdrawal (negative amount) of one currency.</summary>
public sealed class AddCurrencyCommand : ICommand, IAdminPanelCommand
{
    public string Currency { get; set; } = "";

    public int Amount { get; set; }
}
