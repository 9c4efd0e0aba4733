using Zel.NativeServices.PlatformManagement;

namespace Vork.Client.Tests.App;

/// <summary>The shipped opener's checks, recording what would have been opened.</summary>
internal sealed class RecordingUrlOpener : UrlOpenerBase
{
    public List<string> Opened { get; } = [];

    protected override bool OpenChecked(Uri uri)
    {
        Opened.Add(uri.AbsoluteUri);
        return true;
    }
}
