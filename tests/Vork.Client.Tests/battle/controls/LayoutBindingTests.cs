/*
 * Instantiates the layouts that a window type names in its attributes and checks that the type's
 * bound nodes exist in them. A second test takes one node out of such a tree to pin the exact
 * message of a failed binding.
 */
using System.Reflection;
using Client.Scripts.View.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The battle's windows bind the nodes of the layouts they name: each binding holds against the shipped layout.</summary>
public class LayoutBindingTests
{
    public static TheoryData<Type> BoundTypes => new()
    {
        typeof(PlayerControlsWindow),
    };

    [Theory]
    [MemberData(nameof(BoundTypes))]
    public void Every_bound_node_is_in_the_shipped_layout_the_type_names(Type type)
    {
        BindsLayoutAttribute[] layouts = [.. type.GetCustomAttributes<BindsLayoutAttribute>()];
        // Without this a type carrying no attribute would pass, as the loop would run zero times.
        Assert.NotEmpty(layouts);
        foreach (BindsLayoutAttribute layout in layouts)
        {
            SceneNode root = LayoutBinding.Resolve(UiFixture.LoadLayout(layout.Layout).Instantiate(null), layout.Root)
                ?? throw new Xunit.Sdk.XunitException($"The layout '{layout.Layout}' has no node '{layout.Root}'.");
            Assert.Empty(LayoutBinding.Check(type, root));
        }
    }

    [Fact]
    public void A_controls_layout_without_the_stick_knob_is_refused_by_member_and_path()
    {
        SceneNode root = UiFixture.LoadLayout(PlayerControlsWindow.Template).Instantiate(null);
        // Clearing the parent takes the knob out of the tree, so the search below the root no
        // longer finds it.
        root.FindDescendant("StickKnob")!.SetParent(null);

        Assert.Equal(["PlayerControlsWindow._stickKnob: no node '**/StickKnob' below 'Playercontrolscreen'."], LayoutBinding.Check(typeof(PlayerControlsWindow), root));
    }
}
