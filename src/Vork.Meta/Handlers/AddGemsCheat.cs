using Vantor.Sandbox;
using Vantor.Sandbox.AdminPanel;

namespace Vork.Meta.Handlers;

/// <summary>A developer's grant of gems; only the administration panel may run it.</summary>
public sealed class AddGemsCheat : ICommand, IAdminPanelCommand
{
    public int Size;

    public string Kind = "";

    public int Quantity;
}
