using Zel.NativeServices.Core;

namespace Zel.NativeServices;

/// <summary>
/// Sharing and mail through the plug-in. Each call checks its arguments, queues the plug-in call on the
/// native-services worker and returns true; refused arguments return false and queue nothing. The desktop's plug-in
/// shares nothing.
/// </summary>
public sealed class ShareApi(JniDispatcher native)
{
    private readonly JniDispatcher _native = native ?? throw new ArgumentNullException(nameof(native));

    public bool ShareText(string? text) =>
        !string.IsNullOrEmpty(text) && Queue(() => _native.Bridge.CallStatic(ShareClass(), "shareText", text));

    public bool ShareResource(string? resourceUri, string? text) =>
        !string.IsNullOrEmpty(resourceUri) && Queue(() => _native.Bridge.CallStatic(ShareClass(), "shareResource", resourceUri, text));

    public bool ShareData(byte[]? data, string? mimeType, string? text) =>
        data is { Length: > 0 } && Queue(() => _native.Bridge.CallStatic(ShareClass(), "shareData", data, mimeType, text));

    /// <summary>A prepared e-mail; an absent subject goes as the empty text.</summary>
    public bool SendEmail(string? address, string? subject, string? text) =>
        !string.IsNullOrEmpty(address) && !string.IsNullOrEmpty(text)
        && Queue(() => _native.Bridge.CallStatic(NativeClasses.Utils, "sendEMail", address, subject ?? string.Empty, text));

    private string ShareClass() => _native.LoadJavaClass(NativeClasses.ShareApi) ?? NativeClasses.ShareApi;

    private bool Queue(Action call)
    {
        _native.Dispatch(call);
        return true;
    }
}
