namespace Client.Scripts.Model.Purchase;

/// <summary>One step of a store visit as the payment funnel reports it.</summary>
public sealed class PaymentFunnelData
{
    public string? EventId;
    public string? TransactionId;
    public int StepNumber;
    public string? Step;
    public string? OfferId;
    public string? ScreenName;
    public string? PriceType;
    public int BuysCount;
}
