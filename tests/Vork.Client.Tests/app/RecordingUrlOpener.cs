using Zel.NativeServices.PlatformManagement;

namespace Vork.Client.Tests.App;

/// <summary>The shipped opener's checks, recording what would have been opened.</summary>
internal sealed class RecordingUrlOpener : UrlOpenerBase
{
    public List<string> Opened { get; } = [];

    protected override void OpenChecked(Uri uri) => Opened.Add(uri.AbsoluteUri);
}
