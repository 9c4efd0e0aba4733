/*
 * Packs a small shop layout together with private widget classes whose BindsLayout and Node
 * attributes either fit it or break it in one way. Pack takes the bound types as its third
 * argument, checks each against the layouts and throws a PackException that names the faults. The
 * theory runs one type at a time and compares the whole message; the other tests cover several
 * faults at once, the search for bound types, and the client's real bindings against the shipped
 * layouts.
 */
using System.Reflection;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Packer.Tests;

/// <summary>The pack refuses a widget or window whose layout binding names a layout, a node or a component the layouts lack.</summary>
public sealed class LayoutBindingCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vork-bind-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Shop > Board > Row > (Price: a text, Icon: an image).
    private const string Shop = """
        { "root": { "name": "Shop", "components": [{ "type": "RectTransform" }], "children": [
          { "name": "Board", "components": [{ "type": "RectTransform" }], "children": [
            { "name": "Row", "components": [{ "type": "RectTransform" }], "children": [
              { "name": "Price", "components": [{ "type": "RectTransform" }, { "type": "Text" }] },
              { "name": "Icon", "components": [{ "type": "RectTransform" }, { "type": "Image" }] } ] } ] } ] } }
        """;

    /// <summary>
    /// The binding that fits. Node paths are read from the bound node, here Row, and '**' may stand
    /// for no level at all, since Price lies directly below Row. The layout has no Badge, which
    /// passes only because that member is optional.
    /// </summary>
    [BindsLayout("shop", "Board/Row")]
    private sealed class RowWidget
    {
        [Node("**/Price")]
        public UiText Price { get; init; } = null!;

        [Node("Icon")]
        public SceneNode Icon { get; init; } = null!;

        [Node("**/Badge", Optional = true)]
        public UiImage? Badge { get; init; }
    }

    [BindsLayout("shop")]
    [BindsLayout("shop", "Board/Row")]
    private sealed class ShopWindow
    {
        [Node("Board/**/Icon")]
        public UiImage Icon { get; init; } = null!;
    }

    [BindsLayout("shop", "Board/Row")]
    private sealed class StockRowWidget
    {
        [Node("**/Stock")]
        public UiText Stock { get; init; } = null!;
    }

    /// <summary>
    /// The node Price exists but carries a Text, so the fault here is the component and not the
    /// path.
    /// </summary>
    [BindsLayout("shop", "Board/Row")]
    private sealed class PriceIconWidget
    {
        [Node("**/Price")]
        public UiImage Price { get; init; } = null!;
    }

    /// <summary>
    /// It has no members: the layout's name alone is enough to fail.
    /// </summary>
    [BindsLayout("bank", "Board")]
    private sealed class BankWidget;

    [BindsLayout("shop", "Board/Column")]
    private sealed class ColumnWidget;

    /// <summary>
    /// A path may pass through '**' but not end in it, since the last part has to name a node.
    /// </summary>
    [BindsLayout("shop", "Board/**")]
    private sealed class AnyWidget;

    public static TheoryData<string, string> Bindings => new()
    {
        // the bound type, the one-line error ("" when the pack goes through)
        { nameof(RowWidget), "" },
        { nameof(StockRowWidget), "'ui/shop.json': Board/Row: StockRowWidget.Stock: no node '**/Stock' below 'Row'." },
        { nameof(PriceIconWidget), "'ui/shop.json': Board/Row: PriceIconWidget.Price: the node '**/Price' below 'Row' has no UiImage." },
        // Bound on the layout's root and on the row: the row has no Board below it.
        { nameof(ShopWindow), "'ui/shop.json': Board/Row: ShopWindow.Icon: no node 'Board/**/Icon' below 'Row'." },
        { nameof(BankWidget), "BankWidget binds the layout 'bank', which is not among the packed layouts (a file 'bank.json' in physics/, templates/, ui/)." },
        { nameof(ColumnWidget), "'ui/shop.json': Board/Column: ColumnWidget is bound on the node 'Board/Column', which the layout does not have." },
        { nameof(AnyWidget), "'ui/shop.json': Board/**: AnyWidget: The path 'Board/**' ends in '**': name the node it looks for. (Parameter 'path')" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_binding_the_layouts_do_not_hold_fails_the_pack_naming_the_layout_the_root_and_the_member(string type, string error)
    {
        string assets = Path.Combine(_root, "assets");
        // A pack without an English table is refused, so this one keeps the binding as the only
        // possible fault.
        PackerTests.Write(assets, "localization/English.csv", "k,v\n");
        PackerTests.Write(assets, "ui/shop.json", Shop);
        // The widgets are private nested classes, which GetNestedType finds only with NonPublic;
        // without it the result would be null.
        Type bound = typeof(LayoutBindingCheckTests).GetNestedType(type, BindingFlags.NonPublic)!;

        Exception? exception = Record.Exception(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), [bound]));

        if (error.Length == 0)
            Assert.Null(exception);
        else
            Assert.Equal(error, Assert.IsType<PackException>(exception).Message);
    }

    [Fact]
    public void Every_fault_is_named_in_the_one_line_and_nothing_is_written()
    {
        string assets = Path.Combine(_root, "assets");
        PackerTests.Write(assets, "localization/English.csv", "k,v\n");
        PackerTests.Write(assets, "ui/shop.json", Shop);

        // RowWidget stands between two faulty types and adds nothing to the message. The faults
        // come in the order of the list: the bank's opens the message and the stock row's closes
        // it.
        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), [typeof(BankWidget), typeof(RowWidget), typeof(StockRowWidget)]));

        Assert.StartsWith("BankWidget binds the layout 'bank'", exception.Message, StringComparison.Ordinal);
        Assert.EndsWith("StockRowWidget.Stock: no node '**/Stock' below 'Row'.", exception.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', exception.Message);
        // The output folder must not even exist, so the bindings have to be checked before the
        // pack writes anything.
        Assert.False(Directory.Exists(Path.Combine(_root, "out")));
    }

    [Fact]
    public void The_bound_types_are_those_that_carry_the_attribute()
    {
        // Private nested types have to be found too, as all the widgets here are; the test class
        // itself has no attribute and must be left out.
        IReadOnlyList<Type> bound = LayoutBindingCheck.BoundTypes([typeof(LayoutBindingCheckTests).Assembly]);

        Assert.Contains(typeof(RowWidget), bound);
        Assert.Contains(typeof(BankWidget), bound);
        Assert.DoesNotContain(typeof(LayoutBindingCheckTests), bound);
        Assert.Contains(LayoutBindingCheck.ClientAssemblies, a => a.GetName().Name == "Vork.Client");
    }

    [Fact]
    public void Every_binding_of_the_client_holds_in_the_shipped_layouts()
    {
        // Real assets and real client types: renaming a bound node in a shipped layout, or a path
        // in a client widget, fails here with the pack's own message.
        Exception? exception = Record.Exception(() => AssetPacker.Pack(PackerTests.RepositoryAssets(), Path.Combine(_root, "out"), LayoutBindingCheck.ClientTypes()));

        Assert.True(exception is null, exception?.Message);
    }
}
