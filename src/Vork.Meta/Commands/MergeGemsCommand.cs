using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Merges gems of one kind and size into bigger ones.</summary>
public sealed class MergeGemsCommand : ICommand
{
    public string GemKind = "";

    public int GemSize;

    public int GemsToProduce;
}
