using System.Text.Json;

namespace Zel.NativeServices;

/// <summary>
/// The mobile analytics service's bridge. No SDK of the service is in this build, so its calls are dropped after
/// their checks (an empty name is ignored, parameters are written as JSON at the call) and nothing leaves the
/// machine; the client's own analytics go through its analytics service.
/// </summary>
public static class MobileAnalytics
{
    /// <summary>Ten minutes, in milliseconds.</summary>
    public const long AnalyticsSessionTimeoutDuration = 600000;

    /// <summary>The last event written, as it would have gone to the service (tests and diagnostics).</summary>
    internal static (string Name, string? Parameters)? LastEvent { get; private set; }

    /// <summary>Start-up of the service: nothing to start without its SDK.</summary>
    public static void InitializeApp(object? activity)
    {
    }

    /// <summary>Sets the session time-out: nothing to set without the SDK.</summary>
    public static void Setup()
    {
    }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (string.IsNullOrEmpty(name))
            return;
        LastEvent = (name, parameters is null ? null : JsonSerializer.Serialize(parameters));
    }

    /// <summary>Dropped: no SDK to hold user properties.</summary>
    public static void SetUserProperty(string name, string? value)
    {
    }

    /// <summary>Dropped: no SDK to identify the user to.</summary>
    public static void SetUserId(string? userId)
    {
    }

    /// <summary>The service's predefined event names.</summary>
    public static class Event
    {
        public const string AddPaymentInfo = "add_payment_info";
        public const string AddToCart = "add_to_cart";
        public const string AddToWishlist = "add_to_wishlist";
        public const string AppOpen = "app_open";
        public const string BeginCheckout = "begin_checkout";
        public const string EcommercePurchase = "ecommerce_purchase";
        public const string GenerateLead = "generate_lead";
        public const string JoinGroup = "join_group";
        public const string LevelUp = "level_up";
        public const string Login = "login";
        public const string PostScore = "post_score";
        public const string PresentOffer = "present_offer";
        public const string PurchaseRefund = "purchase_refund";
        public const string Search = "search";
        public const string SelectContent = "select_content";
        public const string Share = "share";
        public const string SignUp = "sign_up";
        public const string SpendVirtualCurrency = "spend_virtual_currency";
        public const string TutorialBegin = "tutorial_begin";
        public const string TutorialComplete = "tutorial_complete";
        public const string UnlockAchievement = "unlock_achievement";
        public const string ViewItem = "view_item";
        public const string ViewItemList = "view_item_list";
        public const string ViewSearchResults = "view_search_results";
        public const string EarnVirtualCurrency = "earn_virtual_currency";
    }

    /// <summary>The service's predefined parameter names.</summary>
    public static class Param
    {
        public const string AchievementId = "achievement_id";
        public const string Character = "character";
        public const string TravelClass = "travel_class";
        public const string ContentType = "content_type";
        public const string Currency = "currency";
        public const string Coupon = "coupon";
        public const string StartDate = "start_date";
        public const string EndDate = "end_date";
        public const string FlightNumber = "flight_number";
        public const string GroupId = "group_id";
        public const string ItemCategory = "item_category";
        public const string ItemId = "item_id";
        public const string ItemLocationId = "item_location_id";
        public const string ItemName = "item_name";
        public const string Location = "location";
        public const string Level = "level";
        public const string SignUpMethod = "sign_up_method";
        public const string NumberOfNights = "number_of_nights";
        public const string NumberOfPassengers = "number_of_passengers";
        public const string NumberOfRooms = "number_of_rooms";
        public const string Destination = "destination";
        public const string Origin = "origin";
        public const string Price = "price";
        public const string Quantity = "quantity";
        public const string Score = "score";
        public const string Shipping = "shipping";
        public const string TransactionId = "transaction_id";
        public const string SearchTerm = "search_term";
        public const string Tax = "tax";
        public const string Value = "value";
        public const string VirtualCurrencyName = "virtual_currency_name";
    }

    /// <summary>The service's predefined user property names.</summary>
    public static class UserProperty
    {
        public const string SignUpMethod = "sign_up_method";
    }
}
