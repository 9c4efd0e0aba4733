using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>Every window of the factory table, from the packed bundles, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class PackedScreensWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void Every_table_window_draws_its_packed_layout()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000));
        var templates = new WindowTemplates(new TemplatesProvider(provider, harness.Host));
        var root = new UiRootProvider(templates, harness.Host, harness.Ui);
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), harness.Host.Log);
        ScreenImage before = harness.Screenshot();

        foreach (WindowRow row in WindowFactory.Table)
        {
            var window = (ILayoutWindow)row.Create(services);
            Assert.True(harness.WaitUntil(() => window.IsReady, 1000));
            window.Show();
            harness.Frames(2);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("packed-" + window.ScreenId);
            Assert.True(shot.DistinctColors() > before.DistinctColors() + 3, window.ScreenId + " draws");
            window.Dispose();
        }
    }
}
