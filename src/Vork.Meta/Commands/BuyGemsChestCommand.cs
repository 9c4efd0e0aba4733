using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Buys a gem chest of the shop and opens it.</summary>
public sealed class BuyGemsChestCommand : ICommand
{
    public string GemsChestId = "";
}
