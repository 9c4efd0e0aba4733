using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Lua;

namespace Vork.Meta.Model.Offers;

/// <summary>
/// Evaluates an offer condition with the player view "P" bound. Scripts see exactly the members of
/// <see cref="IPlayer"/>, registered once with the formula runner.
/// </summary>
public sealed partial class OfferContext
{
    private static readonly Lazy<bool> Registration = new(RegisterPlayerView);

    private readonly Dictionary<string, object?> _args;

    private OfferContext(IPlayer player)
    {
        _ = Registration.Value;
        _args = new Dictionary<string, object?>(1) { ["P"] = player };
    }

    /// <summary>A context over the stand-alone view of <paramref name="catalog"/> that checks offer ids and vork types.</summary>
    public static OfferContext CreateValidating(ICatalogData catalog, IEnumerable<VorkBlueprint> vorks) =>
        new(new ValidatingPlayer(catalog, vorks));

    /// <summary>A context over <paramref name="player"/>.</summary>
    public static OfferContext Create(IPlayer player) => new(player ?? throw new ArgumentNullException(nameof(player)));

    /// <summary>A context over the live view of <paramref name="player"/>.</summary>
    public static OfferContext Create(VorkPlayer player) => new(new Player(player));

    /// <summary>Runs <paramref name="conditionLuaScript"/> and takes its result as a truth value.</summary>
    public bool Eval(string conditionLuaScript)
    {
        ArgumentNullException.ThrowIfNull(conditionLuaScript);
        return new BundleValue(conditionLuaScript).RunAsLuaScript(_args).Boolean;
    }

    private static bool RegisterPlayerView()
    {
        LuaHostType.Register(new LuaHostType<IPlayer>()
            .Property(nameof(IPlayer.HasPurchased), p => p.HasPurchased)
            .Property(nameof(IPlayer.GamesCount), p => p.GamesCount)
            .Property(nameof(IPlayer.IsAnyOfferActive), p => p.IsAnyOfferActive)
            .Method(nameof(IPlayer.IsOfferActive), (p, id) => p.IsOfferActive(Text(id)))
            .Method(nameof(IPlayer.IsOfferComplete), (p, id) => p.IsOfferComplete(Text(id)))
            .Method(nameof(IPlayer.AllOffersBeforeComplete), (p, id) => p.AllOffersBeforeComplete(Text(id)))
            .Method(nameof(IPlayer.HasVork), (p, type) => p.HasVork(Text(type)))
            .Property(nameof(IPlayer.OpenSlotCount), p => p.OpenSlotCount)
            .Property(nameof(IPlayer.CanUseGems), p => p.CanUseGems));
        return true;
    }

    private static string Text(object? argument) => argument switch
    {
        string s => s,
        null => throw new ArgumentException("A text argument is required, but nil was given."),
        _ => Convert.ToString(argument, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
