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
