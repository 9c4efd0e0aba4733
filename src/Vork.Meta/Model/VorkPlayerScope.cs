using Vantor.Common;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Model;

/// <summary>What the game's handlers receive for one command: the catalog view, the live player and the binding context.</summary>
public sealed class VorkPlayerScope
{
    public VorkPlayerScope(VorkCatalog catalog, RegularGiftService regularGiftService, VorkPlayer player, ModelBindingContext bindingContext)
    {
        Catalog = Ensure.NotNull(catalog, nameof(catalog));
        RegularGiftService = Ensure.NotNull(regularGiftService, nameof(regularGiftService));
        Player = Ensure.NotNull(player, nameof(player));
        BindingContext = Ensure.NotNull(bindingContext, nameof(bindingContext));
    }

    public VorkCatalog Catalog { get; }

    /// <summary>The daily gift as it stood when the scope was bound.</summary>
    public RegularGiftService RegularGiftService { get; }

    public VorkPlayer Player { get; }

    public ModelBindingContext BindingContext { get; }

    /// <summary>The scope of one command execution over the context's live entities; the experiment groups are taken as
    /// they stand when binding.</summary>
    public static VorkPlayerScope Bind(ModelBindingContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var catalog = VorkCatalog.Create(ctx.Catalog);
        var gifts = new RegularGiftService(ctx.Catalog, ctx.Schedule);
        var player = new VorkPlayer(catalog, new ProfileUnion(ctx.Profile), ctx.Experiments.CreateSnapshot(), new InventoryUnion(ctx.Inventory),
            new WalletUnion(ctx.Wallet), new ScheduleUnion(ctx.Schedule));
        return new VorkPlayerScope(catalog, gifts, player, ctx);
    }
}
