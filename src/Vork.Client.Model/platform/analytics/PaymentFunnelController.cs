using Analytics;

namespace Client.Scripts.Model.Purchase;

/// <summary>
/// Follows one visit of the player to the store and reports each step as a "payment_funnel" event; every event of a
/// visit carries the same funnel id. A step without an open funnel starts its own. Main thread.
/// </summary>
public sealed class PaymentFunnelController(IAnalyticsService analyticsService)
{
    public const string PriceType = "real";

    private readonly IAnalyticsService _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    private Guid _id;
    private string? _screenName;

    /// <summary>The screen the current visit started from (none before the first open).</summary>
    public string? ScreenName => _screenName;

    /// <summary>Step 1: a new funnel id, from <paramref name="screenName"/>.</summary>
    public void SendOpenEvent(string step, string? screenName)
    {
        _id = Guid.NewGuid();
        _screenName = screenName;
        Send(1, step);
    }

    /// <summary>Step 2: "show_" + <paramref name="step"/>.</summary>
    public void SendShowEvent(string step) => Send(2, "show_" + step);

    /// <summary>Step 2 "exit_store"; the funnel id is cleared after it.</summary>
    public void SendCloseEvent()
    {
        Send(2, "exit_store");
        _id = Guid.Empty;
    }

    /// <summary>Step 3 "tap" on an offer.</summary>
    public void SendTapEvent(string? offerId, int buysCount) => Send(3, "tap", offerId, null, buysCount);

    /// <summary>Step 4: the purchase's result ("success" or "error_{0}").</summary>
    public void SendResultEvent(string step, string? offerId, string? transactionId, int buysCount) => Send(4, step, offerId, transactionId, buysCount);

    private void Send(int stepNumber, string step, string? offerId = null, string? transactionId = null, int buysCount = 0)
    {
        if (_id == Guid.Empty)
            _id = Guid.NewGuid();
        _analyticsService.SendPaymentFunnelEvent(new PaymentFunnelData
        {
            EventId = _id.ToString("D"), TransactionId = transactionId, StepNumber = stepNumber, Step = step, OfferId = offerId, ScreenName = _screenName,
            PriceType = PriceType, BuysCount = buysCount,
        });
    }
}
