using Zel.NativeServices.Core;

namespace Zel.NativeServices;

/// <summary>
/// Sharing and mail through the plug-in. Each call checks its arguments, queues the plug-in call on the
/// native-services worker and returns true; refused arguments return false and queue nothing. The desktop's plug-in
/// shares nothing.
/// </summary>
public static class ShareApi
{
    public static bool ShareText(string? text) =>
        !string.IsNullOrEmpty(text) && Queue(() => JniDispatcher.Bridge.CallStatic(ShareClass(), "shareText", text));

    public static bool ShareResource(string? resourceUri, string? text) =>
        !string.IsNullOrEmpty(resourceUri) && Queue(() => JniDispatcher.Bridge.CallStatic(ShareClass(), "shareResource", resourceUri, text));

    public static bool ShareData(byte[]? data, string? mimeType, string? text) =>
        data is { Length: > 0 } && Queue(() => JniDispatcher.Bridge.CallStatic(ShareClass(), "shareData", data, mimeType, text));

    /// <summary>A prepared e-mail; an absent subject goes as the empty text.</summary>
    public static bool SendEmail(string? address, string? subject, string? text) =>
        !string.IsNullOrEmpty(address) && !string.IsNullOrEmpty(text)
        && Queue(() => JniDispatcher.Bridge.CallStatic(NativeClasses.Utils, "sendEMail", address, subject ?? string.Empty, text));

    private static string ShareClass() => JniDispatcher.LoadJavaClass(NativeClasses.ShareApi) ?? NativeClasses.ShareApi;

    private static bool Queue(Action call)
    {
        JniDispatcher.Dispatch(call);
        return true;
    }
}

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
