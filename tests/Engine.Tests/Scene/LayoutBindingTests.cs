/*
 * Checks how LayoutBinding fills members marked with Node from a tree of scene nodes. Resolve
 * finds one node by path, Bind fills an object or throws, and Check takes only the type and
 * returns the problems as a list of messages. Small private classes declare the members to bind,
 * and Layout and Board build the trees they are bound to. The later tests cover the two
 * placeholders in paths: '$' for the bound node's name and '#' for an element's number.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

public class LayoutBindingTests
{
    private sealed class Marker : NodeComponent;

    /// <summary>
    /// Covers a public field, a property with a private setter and an optional member; the member's
    /// type decides whether the node itself or a component on it is bound.
    /// </summary>
    private sealed class Row
    {
        [Node("Name")] public SceneNode Name = null!;
        [Node("**/Icon")] public Marker Icon { get; private set; } = null!;
        [Node("Extra", Optional = true)] public SceneNode? Extra = null;
    }

    /// <summary>
    /// Builds Row with the children Name and Deep, and Icon with its Marker below Deep. Icon is
    /// thus no direct child of the root, and there is never an Extra.
    /// </summary>
    private static SceneNode Layout(bool withName = true)
    {
        var root = new SceneNode("Row");
        if (withName)
            new SceneNode("Name").SetParent(root);
        var deep = new SceneNode("Deep");
        deep.SetParent(root);
        var icon = new SceneNode("Icon");
        icon.SetParent(deep);
        icon.AddComponent(new Marker());
        return root;
    }

    [Theory]
    [InlineData("", "Row")]
    [InlineData("Name", "Name")]
    [InlineData("**/Icon", "Icon")]
    [InlineData("Deep/Icon", "Icon")]
    [InlineData("Icon", null)]
    [InlineData("Deep/**/Nope", null)]
    public void Paths_resolve_by_child_names_and_any_depth(string path, string? found)
    {
        Assert.Equal(found, LayoutBinding.Resolve(Layout(), path)?.Name);
    }

    [Fact]
    public void Bind_fills_nodes_and_components_and_leaves_optional_ones_null()
    {
        SceneNode root = Layout();
        var row = new Row();

        LayoutBinding.Bind(row, root);

        Assert.Same(root.Find("Name"), row.Name);
        Assert.Same(root.Find("Deep/Icon")!.GetComponent<Marker>(), row.Icon);
        Assert.Null(row.Extra);
        Assert.Empty(LayoutBinding.Check(typeof(Row), root));
    }

    [Fact]
    public void A_missing_node_or_component_is_named_with_its_member()
    {
        SceneNode root = Layout(withName: false);
        SceneNode bare = new SceneNode("Row");
        new SceneNode("Name").SetParent(bare);
        var icon = new SceneNode("Icon");
        icon.SetParent(bare);

        var missing = Assert.Throws<LayoutBindingException>(() => LayoutBinding.Bind(new Row(), root));
        Assert.Contains("Row.Name: no node 'Name' below 'Row'", missing.Message);
        Assert.Equal(["Row.Icon: the node '**/Icon' below 'Row' has no Marker."], LayoutBinding.Check(typeof(Row), bare));
    }

    private sealed class Card
    {
        [Node("$Price")] public SceneNode Price = null!;
        [Node("**/$Badge")] public SceneNode Badge = null!;
    }

    [Fact]
    public void A_dollar_in_a_path_is_the_bound_nodes_name_so_one_type_binds_every_numbered_card()
    {
        var row = new SceneNode("Row");
        foreach (string name in new[] { "Card1", "Card2" })
        {
            var card = new SceneNode(name);
            card.SetParent(row);
            new SceneNode(name + "Price").SetParent(card);
            var box = new SceneNode(name + "Box");
            box.SetParent(card);
            new SceneNode(name + "Badge").SetParent(box);
        }
        var second = new Card();

        LayoutBinding.Bind(second, row.Find("Card2")!);

        Assert.Same(row.Find("Card2/Card2Price"), second.Price);
        Assert.Same(row.Find("Card2/Card2Box/Card2Badge"), second.Badge);
        // Renaming breaks only the price path of Card1; its badge is still found, so one message
        // is expected, with the '$' already replaced.
        row.Find("Card1/Card1Price")!.Name = "Price";
        Assert.Equal(["Card.Price: no node 'Card1Price' below 'Card1'."], LayoutBinding.Check(typeof(Card), row.Find("Card1")!));
    }

    /// <summary>
    /// '#' runs over Count numbers starting at 1, or at First where given: All takes Slot1 to
    /// Slot3, FromZero takes Slot0 and Slot1. The number may stand in the middle of a path, as in
    /// Icons.
    /// </summary>
    private sealed class Slots
    {
        [Node("**/Slot#", Count = 3)] public SceneNode[] All = null!;
        [Node("**/Slot#/Icon", Count = 3)] public Marker[] Icons { get; private set; } = null!;
        [Node("Badge#", Count = 2, Optional = true)] public SceneNode?[] Badges = null!;
        [Node("**/Slot#", Count = 2, First = 0, Optional = true)] public SceneNode?[] FromZero = null!;
    }

    /// <summary>
    /// Wrong by declaration: Count needs an array member.
    /// </summary>
    private sealed class NotASet
    {
        [Node("Slot#", Count = 2)] public SceneNode Slot = null!;
    }

    /// <summary>
    /// Wrong by declaration: without '#' both elements would have the same path.
    /// </summary>
    private sealed class NoNumber
    {
        [Node("Slot", Count = 2)] public SceneNode[] Slots = null!;
    }

    // Board > Row > Slot1..slots, each with an Icon that carries a marker; Badge1 only.
    private static SceneNode Board(int slots, int markedIcons)
    {
        var board = new SceneNode("Board");
        var row = new SceneNode("Row");
        row.SetParent(board);
        for (int i = 1; i <= slots; i++)
        {
            var slot = new SceneNode("Slot" + i);
            slot.SetParent(row);
            var icon = new SceneNode("Icon");
            icon.SetParent(slot);
            if (i <= markedIcons)
                icon.AddComponent(new Marker());
        }
        new SceneNode("Badge1").SetParent(board);
        return board;
    }

    [Fact]
    public void A_numbered_set_fills_an_array_in_number_order_and_an_optional_set_leaves_gaps_null()
    {
        // Slot4 lies beyond Count and is ignored, so its Icon without a Marker does no harm.
        SceneNode board = Board(slots: 4, markedIcons: 3);
        var slots = new Slots();

        LayoutBinding.Bind(slots, board);

        Assert.Equal(["Slot1", "Slot2", "Slot3"], slots.All.Select(s => s.Name));
        Assert.Equal(slots.All.Select(s => s.Find("Icon")!.GetComponent<Marker>()), slots.Icons);
        Assert.Equal([board.Find("Badge1"), null], slots.Badges);
        // There is no Slot0, so element 0 stays null and Slot1 lands at index 1: gaps keep their
        // place and later elements do not move up.
        Assert.Equal([null, slots.All[0]], slots.FromZero);
        Assert.Empty(LayoutBinding.Check(typeof(Slots), board));
    }

    [Fact]
    public void A_numbered_set_names_each_missing_element_and_a_set_of_the_wrong_shape_is_refused()
    {
        SceneNode board = Board(slots: 2, markedIcons: 1);

        // Messages follow member order, then number order. The missing Badge2 and Slot0 are not
        // listed because their sets are optional.
        Assert.Equal(
            ["Slots.All: no node '**/Slot3' below 'Board'.", "Slots.Icons: the node '**/Slot2/Icon' below 'Board' has no Marker.", "Slots.Icons: no node '**/Slot3/Icon' below 'Board'."],
            LayoutBinding.Check(typeof(Slots), board));
        var missing = Assert.Throws<LayoutBindingException>(() => LayoutBinding.Bind(new Slots(), board));
        // Bind's message is exactly the first entry of the list above.
        Assert.Equal("Slots.All: no node '**/Slot3' below 'Board'.", missing.Message);
        // A badly declared set raises InvalidOperationException from Check as well as Bind, not a
        // message in the list, since no layout could satisfy it.
        Assert.Contains("NotASet.Slot is bound to 2 nodes 'Slot#'", Assert.Throws<InvalidOperationException>(() => LayoutBinding.Check(typeof(NotASet), board)).Message);
        Assert.Contains("NoNumber.Slots is bound to 2 nodes 'Slot'", Assert.Throws<InvalidOperationException>(() => LayoutBinding.Bind(new NoNumber(), board)).Message);
    }
}
