/*
 * Loads the packed bundles through the client's own resource provider, without a renderer, and
 * creates every window of the factory table from them. The test steps a frame host by hand until
 * the provider and then each window is ready, then checks the UI root and reads a font. Everything
 * writes to one recording log, which must stay empty until the last, deliberate miss.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Testing.Frame;

namespace Vork.Client.Tests.App;

/// <summary>The shipped layouts, read from the bundles the build packed, as the client reads them.</summary>
public class PackedLayoutsTests
{
    [Fact]
    public void Every_window_of_the_factory_table_and_the_ui_root_load_from_the_packed_bundles_with_their_widgets()
    {
        var log = new RecordingLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // Stops on failure too, so that the next line reports the provider's error.
        TestFrames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed);
        Assert.Null(provider.Error);
        var templates = new WindowTemplates(new TemplatesProvider(provider, host));
        UiSystem ui = UiSystem.Create(host, new ScriptedInputSource(), renderer: null);
        // Set by hand, as no renderer is there to give a size.
        ui.ScreenSize = (1280, 720);
        var root = new UiRootProvider(templates, host, ui);
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), log);

        foreach (WindowRow row in WindowFactory.Table)
        {
            var window = (ILayoutWindow)row.Create(services);
            TestFrames.RunUntil(host, () => window.IsReady);
            Assert.True(window.HasWidget, row.Interface.Name + " (" + window.ScreenId + ")");
        }
        Assert.Equal("Canvas", root.UiRoot.Name);
        // Checked after all windows are created: the touch indication must still be the root's
        // last child.
        Assert.Same(root.TouchIndicationWidget.Node, root.UiRoot.Children[^1]);

        var assets = new BundleUiAssets(provider, host.Scenes.CreatePersistentNode("UiAssets"));
        Assert.True(assets.Read(UiHarnessFont)!.Length > 100_000);
        // Must come before the missing font is read, which adds an exception to the same log.
        Assert.Empty(log.Lines);
        Assert.Empty(log.Exceptions);
        // A font that is not there: none, and the resource system's own line about the key.
        Assert.Null(assets.Read("fonts/none.ttf"));
        Assert.IsType<KeyNotFoundException>(Assert.Single(log.Exceptions));
        host.Quit();
    }

    private const string UiHarnessFont = Vork.Testing.Window.UiHarness.DefaultFont;
}
