using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Upgrades an owned vork to its next grade.</summary>
public sealed class UpgradeVorkCommand : ICommand
{
    public int VorkId;

    public string? AnalyticsEventId;
}
