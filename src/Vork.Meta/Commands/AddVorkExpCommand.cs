using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Gives an owned vork experience.</summary>
public sealed class AddVorkExpCommand : ICommand
{
    public int VorkId;

    public int ExpAmount;
}
