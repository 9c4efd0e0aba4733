/*
 * Checks each tool window type against the layout its single BindsLayoutAttribute names: the
 * layout is instantiated, the attribute's root is resolved in it, and LayoutBinding.Check must
 * report nothing for that root. A new bound window is covered once its type is in Windows.
 */
using System.Reflection;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Tools;

/// <summary>The typed bindings of the tool windows (or of their layouts' widgets) name nodes and components their authored layouts have.</summary>
public class ToolLayoutBindingTests
{
    public static TheoryData<Type> Windows => [typeof(CheatScreen), typeof(DebugLauncherScreen), typeof(NetworkDebuggingWidget), typeof(VideoProdSettingsWidget)];

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_bound_member_is_in_the_layout_the_window_names(Type window)
    {
        BindsLayoutAttribute binds = Assert.Single(window.GetCustomAttributes<BindsLayoutAttribute>());
        SceneNode layout = UiFixture.LoadLayout(binds.Layout).Instantiate(null);
        try
        {
            SceneNode root = LayoutBinding.Resolve(layout, binds.Root) ?? throw new InvalidOperationException("No root " + binds.Root);
            // Without this, a type with no bindings at all could pass the empty check below.
            Assert.True(LayoutBinding.HasBindings(window));
            Assert.Empty(LayoutBinding.Check(window, root));
        }
        finally
        {
            EngineScene.DestroyNode(layout);
        }
    }
}
