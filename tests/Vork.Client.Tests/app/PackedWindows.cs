/*
 * Builds a resource provider over the bundles in the test output's folder, waits for it to settle,
 * then stacks the templates, the UI root and the window services on it in that order. The harness
 * stays with its caller; disposing releases the provider alone.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Utility;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>The window services of a harness's window over the packed bundles, as the client makes them.</summary>
internal sealed class PackedWindows : IDisposable
{
    public PackedWindows(UiHarness harness)
    {
        Provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // Failure ends the wait as well as success, so this asserts only that loading settled in
        // time.
        Assert.True(harness.WaitUntil(() => Provider.IsInitialized || Provider.IsFailed, 5000));
        var templates = new WindowTemplates(new TemplatesProvider(Provider, harness.Host));
        Root = new UiRootProvider(templates, harness.Host, harness.Ui);
        Services = new WindowServices(templates, Root, new EnvironmentTypeProvider(), harness.Host.Log);
    }

    public ResourceProvider Provider { get; }

    public UiRootProvider Root { get; }

    public WindowServices Services { get; }

    public void Dispose() => Provider.Dispose();
}
