using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Upgrades a perk of a vork to its next level.</summary>
public sealed class UpgradePerkCommand : ICommand
{
    public int VorkId;

    public int PerkId;

    public string? AnalyticsEventId;
}
