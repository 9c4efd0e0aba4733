using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Puts a gem of the bag into a perk of a vork.</summary>
public sealed class InstallGemCommand : ICommand
{
    public int VorkId;

    public int PerkId;

    public string GemKind = "";

    public int GemSize;
}
