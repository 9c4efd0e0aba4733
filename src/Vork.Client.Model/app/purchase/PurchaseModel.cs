using Client.Scripts.Model.Meta;
using Client.Scripts.Utils.GenericContext;
using Client.Scripts.View.Ui;
using Vork.Common.Logger;
using Zel.NativeServices.Store;

namespace Client.Scripts.Model.Purchase;

public enum PurchaseModelState
{
    /// <summary>No lists built yet.</summary>
    Init = 0,

    /// <summary>The lists are being rebuilt.</summary>
    RefreshProducts = 1,

    /// <summary>The lists are ready.</summary>
    Idle = 2,
}

/// <summary>The two lists every state of the shop model shares; a refresh replaces them whole.</summary>
public interface IPurchaseContext
{
    IReadOnlyList<BankProductData> BankProductsData { get; }

    List<OfferData> OffersData { get; }
}

public sealed class PurchaseContext : IPurchaseContext
{
    public IReadOnlyList<BankProductData> BankProductsData { get; set; } = [];

    public List<OfferData> OffersData { get; set; } = [];
}

/// <summary>The shop model as the store and the views use it.</summary>
public interface IPurchase
{
    PurchaseModelState State { get; }

    IReadOnlyList<BankProductData> BankProducts { get; }

    /// <summary>The context's live list of offers.</summary>
    List<OfferData> Offers { get; }

    /// <summary>From <see cref="PurchaseModelState.Idle"/>, starts a product refresh; otherwise does nothing.</summary>
    void ForceUpdateProducts();

    /// <summary>
    /// Buys a product of the platform's store for real money; gives the localization key of the reason when it cannot.
    /// The desktop has no platform store: it refuses every purchase, and no payment is taken.
    /// </summary>
    string? Buy(string productId, string offerId) => NoPaymentOnThisPlatform;

    /// <summary>The reason a purchase for real money is refused on this platform.</summary>
    public const string NoPaymentOnThisPlatform = "shop.payment.unavailable";
}

/// <summary>
/// A state of the shop model. Every frame, whatever the state, the offers' time left is counted down and an offer
/// whose time is up leaves the live list in that frame; then the state's own step runs.
/// </summary>
public abstract class PurchaseModelStateBase(PurchaseModelStateFactory factory, PurchaseContext context) : State<PurchaseModelStateBase>, IPurchase
{
    public PurchaseModelStateFactory Factory { get; } = factory ?? throw new ArgumentNullException(nameof(factory));

    public PurchaseContext Context { get; } = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The meta facade of the last update.</summary>
    public IMetaData? MetaData { get; private set; }

    public abstract PurchaseModelState State { get; }

    public IReadOnlyList<BankProductData> BankProducts => Context.BankProductsData;

    public List<OfferData> Offers => Context.OffersData;

    public virtual void ForceUpdateProducts()
    {
    }

    /// <param name="deltaTime">The frame's length in seconds.</param>
    public void Update(IMetaData metaData, float deltaTime)
    {
        MetaData = metaData;
        TimeSpan delta = TimeSpan.FromMilliseconds(Math.Round(deltaTime * 1000.0));
        List<OfferData> offers = Context.OffersData;
        for (int i = offers.Count - 1; i >= 0; i--)
        {
            offers[i].Duration -= delta;
            if (offers[i].Duration <= TimeSpan.Zero)
                offers.RemoveAt(i);
        }

        Step(metaData, deltaTime);
    }

    protected virtual void Step(IMetaData metaData, float deltaTime)
    {
    }
}

/// <summary>The shop model: a context over its states that starts with empty lists.</summary>
public sealed class PurchaseModel : PurchaseModelStateBase
{
    public PurchaseModel(PurchaseModelStateFactory factory)
        : base(factory, new PurchaseContext())
    {
        BecomeContext();
        SetNewState(factory.CreateInitState());
    }

    public PurchaseModelStateBase Current => Execute!;

    public override PurchaseModelState State => Current.State;
}

/// <summary>Creates the shop model's states over the platform store's records.</summary>
public sealed class PurchaseModelStateFactory(IStoreProducts store)
{
    /// <summary>Seconds a refresh may take before the shop model starts over.</summary>
    public const float RefreshBudget = 5.0f;

    public IStoreProducts Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    public PurchaseModelStateBase CreateInitState() => new InitPurchaseState(this, new PurchaseContext());

    public PurchaseModelStateBase CreateRefreshState(PurchaseContext context) => new RefreshProductsPurchaseState(this, context);

    public PurchaseModelStateBase CreateIdleState(PurchaseContext context) => new IdlePurchaseState(this, context);
}

/// <summary>No lists yet: waits for the platform store's records, then refreshes.</summary>
public sealed class InitPurchaseState(PurchaseModelStateFactory factory, PurchaseContext context) : PurchaseModelStateBase(factory, context)
{
    public override PurchaseModelState State => PurchaseModelState.Init;

    protected override void Step(IMetaData metaData, float deltaTime)
    {
        if (Factory.Store.IsAvailable)
            SetNewState(Factory.CreateRefreshState(Context));
    }
}

/// <summary>
/// Rebuilds both lists within a budget of 5 s: once the meta facade is connected and holds a snapshot, it asks the
/// backend's time, then builds the bank list and the offer list and goes idle. Over budget, or on a failure (logged),
/// it starts over from <see cref="PurchaseModelState.Init"/> with empty lists.
/// </summary>
public sealed class RefreshProductsPurchaseState(PurchaseModelStateFactory factory, PurchaseContext context) : PurchaseModelStateBase(factory, context)
{
    private double _budget = PurchaseModelStateFactory.RefreshBudget;
    private Task<DateTimeOffset>? _serverTime;
    private bool _started;

    public override PurchaseModelState State => PurchaseModelState.RefreshProducts;

    protected override void Step(IMetaData metaData, float deltaTime)
    {
        _budget -= deltaTime;
        if (_budget < 0)
        {
            SetNewState(Factory.CreateInitState());
            return;
        }

        try
        {
            if (!_started)
            {
                if (metaData.State != MetaState.Connected || metaData.LatestPlayerSnapshot is null)
                    return;
                _started = true;
                _serverTime = metaData.GetServerTime() ?? throw new InvalidOperationException("The meta facade gave no server time.");
            }

            if (_serverTime is not { IsCompleted: true } done)
                return;
            DateTimeOffset now = done.GetAwaiter().GetResult();
            var player = metaData.LatestPlayerSnapshot ?? throw new InvalidOperationException("The player's snapshot is gone.");
            IReadOnlyList<IPurchaseProduct> records = Factory.Store.Products;
            Context.BankProductsData = ShopLists.BankProducts(player.Shop.Products, records);
            Context.OffersData = ShopLists.Offers(player.Shop.ActiveOffers, records, now);
            SetNewState(Factory.CreateIdleState(Context));
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            SetNewState(Factory.CreateInitState());
        }
    }
}

/// <summary>The lists are ready; a forced refresh rebuilds them.</summary>
public sealed class IdlePurchaseState(PurchaseModelStateFactory factory, PurchaseContext context) : PurchaseModelStateBase(factory, context)
{
    public override PurchaseModelState State => PurchaseModelState.Idle;

    public override void ForceUpdateProducts() => SetNewState(Factory.CreateRefreshState(Context));
}
