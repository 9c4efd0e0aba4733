using Zel.Common.Extensions;
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>The content made from a URL: key = the URL's path without its leading "/" (percent-decoded), version = the
/// value of its query parameter named exactly "hashCode", undecoded.</summary>
public sealed class ExternalContent : CustomLoadableContent
{
    public ExternalContent(string downloadUrl)
        : base(string.Empty, downloadUrl, null)
    {
        try
        {
            Uri uri = ParseAbsoluteUrl(downloadUrl);
            ContentKey = Uri.UnescapeDataString(uri.AbsolutePath).TrimStart('/');
            HashCode = uri.GetUrlParam(HashCodeParam);
        }
        catch (UriFormatException exception)
        {
            throw new ArgumentException($"Can't get url path and version code from url '{downloadUrl}' : {exception.Message}", nameof(downloadUrl), exception);
        }
    }
}
