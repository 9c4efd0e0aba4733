namespace Zel.NativeServices;

/// <summary>
/// The store page's promotion order, visibility and review prompt: none of it exists on this platform, so every
/// operation with an error handler (or callback) reports "Feature doesn't supported on this platform" at once on the
/// caller's thread, and the completion handlers are never called.
/// </summary>
public sealed class StoreManagement
{
    public const string NotSupportedMessage = "Feature doesn't supported on this platform";

    public enum ProductStorePromotionVisibility
    {
        Default = 0,
        Show = 1,
        Hide = 2,
    }

    public void FetchPromotionOrder(Action<string[]>? completionHandler, Action<Exception>? errorHandler)
    {
        errorHandler?.Invoke(new NotSupportedException(NotSupportedMessage));
    }

    public void UpdatePromotionOrder(string[]? productIds, Action? completionHandler, Action<Exception>? errorHandler)
    {
        errorHandler?.Invoke(new NotSupportedException(NotSupportedMessage));
    }

    public void FetchPromotionVisibility(string? productId, Action<string, ProductStorePromotionVisibility>? completionHandler, Action<Exception>? errorHandler)
    {
        errorHandler?.Invoke(string.IsNullOrEmpty(productId) ? new ArgumentException("Product id is empty") : new NotSupportedException(NotSupportedMessage));
    }

    public void UpdatePromotionVisibility(string? productId, ProductStorePromotionVisibility visibility, Action? completionHandler, Action<Exception>? errorHandler)
    {
        errorHandler?.Invoke(string.IsNullOrEmpty(productId) ? new ArgumentException("Product id is empty") : new NotSupportedException(NotSupportedMessage));
    }

    public void RequestReview(Action<bool, Exception?>? callback) => callback?.Invoke(false, new NotSupportedException(NotSupportedMessage));

    /// <summary>A promotion answer of the plug-in.</summary>
    public sealed class PromotionData
    {
        public string? Error { get; set; }

        public string[]? ProductsSku { get; set; }

        public int Visibility { get; set; }

        public bool IsFailed() => !string.IsNullOrEmpty(Error);

        public ProductStorePromotionVisibility GetVisibility() => (ProductStorePromotionVisibility)Visibility;
    }

    /// <summary>A status answer of the plug-in.</summary>
    public sealed class StatusData
    {
        public bool Success { get; set; }

        public string? Error { get; set; }

        public Exception? GetException() => string.IsNullOrEmpty(Error) ? null : new InvalidOperationException(Error);
    }
}
