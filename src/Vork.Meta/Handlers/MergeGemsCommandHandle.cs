using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Merges gems of the bag into bigger ones; the forge refuses more merges than the bag holds gems for.</summary>
public sealed class MergeGemsCommandHandle : VorkCommandHandlerWithAnalytics, ICommandHandler<MergeGemsCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("gem_fuse", "gem_fuse");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, MergeGemsCommand command)
    {
        if (command.GemsToProduce < 1)
            throw new VorkException("Can't produce zero or negative gems count.");
        var kind = GemKinds.Parse(command.GemKind);
        PerkGemForge.Merge(Analytics, Catalog, Inventory.PerkGemBag, kind, command.GemSize, command.GemsToProduce);
    }
}
