using System.Reflection;
using Client.Scripts.View;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>
/// The meta windows and layout widgets that name their layout nodes: each names the layout it loads, and that layout has
/// every node it binds.
/// </summary>
public class LayoutBindingTests
{
    [Fact]
    public void Every_bound_window_of_the_factory_names_its_layout_and_finds_each_bound_node_there()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var checkedTypes = new List<string>();
        foreach (WindowRow row in WindowFactory.Table)
        {
            IExtendedWindow window = row.Create(ui.Services);
            Assert.True(((ILayoutWindow)window).IsReady, window.GetType().Name);
            var widget = (WindowWidget?)window.GetType().GetProperty("Widget")!.GetValue(window);
            // The window, or the widget of its layout's root, binds the layout's nodes.
            foreach (Type type in widget is null ? [window.GetType()] : (Type[])[window.GetType(), widget.GetType()])
            {
                BindsLayoutAttribute[] bindings = [.. type.GetCustomAttributes<BindsLayoutAttribute>()];
                if (bindings.Length == 0)
                    continue;
                SceneNode layout = widget!.Node;
                foreach (BindsLayoutAttribute binding in bindings)
                {
                    // A packed layout's root is named after its file.
                    Assert.Equal(binding.Layout, layout.Name, ignoreCase: true);
                    SceneNode root = LayoutBinding.Resolve(layout, binding.Root) ?? throw new InvalidOperationException(type.Name + ": no " + binding.Root);
                    Assert.Empty(LayoutBinding.Check(type, root));
                }
                checkedTypes.Add(type.Name);
            }
            ((IDisposable)window).Dispose();
        }
        Assert.Superset(new HashSet<string> { "SupportPopupWidget", "MetaUpBarWindow", "SettingsWidget", "InboxWidget", "TeamSlotsWidget", "VorkPreviewWidget" }, checkedTypes.ToHashSet());
        Assert.Empty(ui.Log.Lines);
    }
}
