using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Marks unlocked perks as seen.</summary>
public sealed class MarkViewedPerksCommand : ICommand
{
    public int[] Perks = [];
}
