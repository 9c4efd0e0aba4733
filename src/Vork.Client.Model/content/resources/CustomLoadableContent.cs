/*
 * Lets a loadable content carry a key chosen by its creator: GetKey returns the stored ContentKey,
 * which derived classes may change, while address and hash go to the base class.
 */
namespace Zel.ResourceSystem.Common;

/// <summary>A content with a key of its own.</summary>
public class CustomLoadableContent : LoadableContent
{
    public CustomLoadableContent(string contentKey, string? downloadUrl, string? hashCode)
        : base(downloadUrl, hashCode)
    {
        ContentKey = contentKey;
    }

    public CustomLoadableContent(string contentKey, string downloadUrlWithHashCode)
        : base(downloadUrlWithHashCode)
    {
        ContentKey = contentKey;
    }

    public string ContentKey { get; protected set; }

    public override string GetKey() => ContentKey;
}
