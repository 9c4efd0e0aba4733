using Vantor.Common;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;

namespace Vork.Meta.Model;

/// <summary>What the game's handlers receive for one command: the catalog view, the live player and the binding context.</summary>
public sealed class VorkPlayerScope
{
    public VorkPlayerScope(VorkCatalog catalog, VorkPlayer player, ModelBindingContext bindingContext)
    {
        Catalog = Ensure.NotNull(catalog, nameof(catalog));
        Player = Ensure.NotNull(player, nameof(player));
        BindingContext = Ensure.NotNull(bindingContext, nameof(bindingContext));
    }

    public VorkCatalog Catalog { get; }

    public VorkPlayer Player { get; }

    public ModelBindingContext BindingContext { get; }

    /// <summary>The scope of one command execution over the context's live entities; the experiment groups are taken as
    /// they stand when binding.</summary>
    public static VorkPlayerScope Bind(ModelBindingContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var catalog = VorkCatalog.Create(ctx.Catalog);
        var player = new VorkPlayer(catalog, new ProfileUnion(ctx.Profile), ctx.Experiments.CreateSnapshot(), new InventoryUnion(ctx.Inventory),
            new WalletUnion(ctx.Wallet));
        return new VorkPlayerScope(catalog, player, ctx);
    }
}
