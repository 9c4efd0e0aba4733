/*
 * Turns JSON text into a Catalog: LoadFile fetches the text under a size limit, Load parses it,
 * and Read walks the root and hands each list to the reader for its kind of element. The readers
 * share no state and lean on the small helpers at the end, where Required, Optional, Text and Each
 * settle how absent and null properties are treated. Settings and attributes go through Bundle and
 * Value, which choose the stored type from the way a value is written. Readers report trouble by
 * throwing, and Load turns the expected exceptions into InvalidDataException.
 */
using System.Globalization;
using System.Text.Json;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Meta.Catalogs;

/// <summary>
/// Reads an authored catalog from its JSON source: "id", an integer "version", "settings" (path to value),
/// "currencies", "items", "stackables" and "lootBoxes". Whole JSON numbers are integers, numbers written with a
/// fraction or exponent are doubles. A malformed source fails with an <see cref="InvalidDataException"/> that
/// names where it went wrong.
/// </summary>
public static class CatalogJsonLoader
{
    /// <summary>
    /// Authors may leave comments and trailing commas in a catalog; the parser refuses both by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The most a catalog file may hold unless set otherwise (the authored one holds about 100 KB).</summary>
    public const int DefaultMaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The catalog of a regular file of at most <see cref="DefaultMaxFileBytes"/>.</summary>
    public static Catalog LoadFile(string path) => LoadFile(path, DefaultMaxFileBytes);

    /// <summary>The catalog of a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static Catalog LoadFile(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string text;
        try
        {
            // Only an InvalidDataException gets the path added below; another exception from the
            // read passes on unchanged.
            text = Vantor.Common.BoundedFile.ReadAllText(path, maxBytes);
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidDataException("The catalog file '" + path + "' cannot be read: " + exception.Message, exception);
        }
        // Stays outside the try block because Load throws InvalidDataException too, and a parse
        // error would otherwise be wrapped again as a file that cannot be read.
        return Load(text, path);
    }

    /// <summary>The catalog of <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static Catalog Load(string json, string source = "catalog")
    {
        // Checked before the try block: ArgumentNullException is an ArgumentException, so the
        // filter below would otherwise report a caller's null as a malformed catalog.
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            // Elements of the document are unusable once it is disposed, so what Read returns must
            // not depend on a JsonElement.
            using var document = JsonDocument.Parse(json, Options);
            return Read(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException
                                      or VantorException)
        {
            throw new InvalidDataException("Catalog '" + source + "' is malformed: " + e.Message, e);
        }
    }

    /// <summary>
    /// Arguments are evaluated in the order written, so of several mistakes the first in this order
    /// is reported: id, version, settings, items, lootBoxes, stackables, currencies. Only id and
    /// version are required; the others may be missing or null and then come out empty.
    /// </summary>
    private static Catalog Read(JsonElement root)
    {
        var id = Required(root, "id").GetString() ?? throw new FormatException("'id' must be a text.");
        var version = Required(root, "version").GetInt32();
        var data = new CatalogData(
            Bundle(Optional(root, "settings"), "settings"),
            [],
            Array.Empty<ExperimentDescription>(),
            Each(root, "items", ReadItem),
            Each(root, "lootBoxes", ReadLootBox),
            Each(root, "stackables", ReadStackable),
            Each(root, "currencies", c => new CurrencyDescription(Currency.ValueOf(Text(c, "currency")), Required(c, "initial").GetInt32())));
        return new Catalog(new CatalogId(id), new CatalogVersion(version), data);
    }

    private static ItemBlueprint ReadItem(JsonElement item)
    {
        // Read first because it also stands in for a missing or null name and labels the item in
        // attribute errors.
        var id = Text(item, "id");
        return new ItemBlueprint(ItemBlueprintId.ValueOf(id), OptionalText(item, "name") ?? id, Tags(item), Bundle(Optional(item, "attributes"), id),
            Prices(item));
    }

    /// <summary>
    /// Follows the same shape as ReadItem, including the name that falls back to the id.
    /// </summary>
    private static StackableItem ReadStackable(JsonElement item)
    {
        var id = Text(item, "id");
        return new StackableItem(StackableItemId.ValueOf(id), OptionalText(item, "name") ?? id, Tags(item), Bundle(Optional(item, "attributes"), id),
            Prices(item));
    }

    private static LootBox ReadLootBox(JsonElement box)
    {
        // A missing or null price means the box has none, but a price that is present must hold
        // both amount and currency.
        var price = Optional(box, "price");
        return new LootBox(LootBoxId.ValueOf(Text(box, "id")), Tags(box),
            price is { } p ? Option.Some(new Price(Required(p, "amount").GetInt32(), Currency.ValueOf(Text(p, "currency")))) : Option<Price>.None,
            Each(box, "groups", g => new LootBoxGroup(new LootBoxGroupId(Text(g, "id")), Required(g, "volume").GetInt32(),
                Each(g, "entries", e => new LootBoxGroup.Entry(ReadThing(Required(e, "thing")), Required(e, "weight").GetInt32(), Required(e, "cost").GetInt32())))));
    }

    private static ILootBoxThing ReadThing(JsonElement thing)
    {
        var kind = Text(thing, "kind");
        // Returns before the range is read, so a "nothing" thing needs no id, min or max.
        if (kind == "nothing")
            return LootBoxThingNothing.Instance;
        // The range is read before the kind is judged, so an unknown kind without a min is
        // reported as a missing min.
        var min = Required(thing, "min").GetInt32();
        var max = Required(thing, "max").GetInt32();
        // A missing or null step counts as 1.
        var step = Optional(thing, "step")?.GetInt32() ?? 1;
        return kind switch
        {
            "currency" => new LootBoxThingCurrency(Currency.ValueOf(Text(thing, "id")), min, max, step),
            "item" => new LootBoxThingItem(ItemBlueprintId.ValueOf(Text(thing, "id")), min, max, step),
            "stackable" => new LootBoxThingStackableItem(StackableItemId.ValueOf(Text(thing, "id")), min, max, step),
            "custom" => new LootBoxThingCustom(Text(thing, "id"), min, max, step),
            _ => throw new FormatException("Unknown loot-box thing kind '" + kind + "'."),
        };
    }

    /// <summary>
    /// Missing or null tags give an empty list, but a null inside the array is an error.
    /// </summary>
    private static List<Tag> Tags(JsonElement element) =>
        Optional(element, "tags") is { } tags ? [.. tags.EnumerateArray().Select(t => Tag.ValueOf(t.GetString() ?? throw new FormatException("A tag must be a text.")))] : [];

    private static Prices Prices(JsonElement element) =>
        Optional(element, "prices") is { } prices
            ? new Prices(prices.EnumerateArray().Select(p => new Price(Required(p, "amount").GetInt32(), Currency.ValueOf(Text(p, "currency")))))
            : Vantor.Domain.Model.Prices.Empty;

    /// <summary>
    /// The owner serves only the error messages: a bad value "hp" of item "axe" is reported as
    /// "axe/hp".
    /// </summary>
    private static ReadonlyBundle Bundle(JsonElement? element, string owner)
    {
        var values = new Dictionary<BundlePath, BundleValue>();
        if (element is { } e)
        {
            foreach (var property in e.EnumerateObject())
            {
                BundlePath path = property.Name;
                // The parser accepts repeated names and enumerates both, so TryAdd is what catches
                // the second one instead of letting it replace the first.
                if (!values.TryAdd(path, Value(property.Value, owner + "/" + property.Name)))
                    throw new FormatException("Attribute '" + property.Name + "' of '" + owner + "' is given twice.");
            }
        }
        return new ReadonlyBundle(values, false);
    }

    /// <summary>
    /// The whole-number case must stay above the general one, which would otherwise take integers
    /// as well. So 5 is stored as a long, while 5.0 and 5e0 are stored as doubles. A null or an
    /// object ends in the error.
    /// </summary>
    private static BundleValue Value(JsonElement value, string where) => value.ValueKind switch
    {
        JsonValueKind.String => new BundleValue(value.GetString()),
        JsonValueKind.True => new BundleValue(true),
        JsonValueKind.False => new BundleValue(false),
        JsonValueKind.Number when IsWhole(value) => new BundleValue(value.GetInt64()),
        JsonValueKind.Number => new BundleValue(value.GetDouble()),
        JsonValueKind.Array => ArrayValue(value, where),
        _ => throw new FormatException("Value of '" + where + "' must be a text, number, truth value or array."),
    };

    private static BundleValue ArrayValue(JsonElement array, string where)
    {
        var items = array.EnumerateArray().ToList();
        // An empty array gives no hint of its element type and is stored as an array of texts.
        if (items.Count == 0 || items.TrueForAll(i => i.ValueKind == JsonValueKind.String))
            return new BundleValue([.. items.Select(i => i.GetString()!)]);
        if (items.TrueForAll(i => i.ValueKind is JsonValueKind.True or JsonValueKind.False))
            return new BundleValue([.. items.Select(i => i.GetBoolean())]);
        // One number that is not whole moves the entire array to the next case: [1, 2] becomes
        // longs, [1, 2.5] becomes the doubles 1 and 2.5.
        if (items.TrueForAll(i => i.ValueKind == JsonValueKind.Number && IsWhole(i)))
            return new BundleValue([.. items.Select(i => i.GetInt64())]);
        if (items.TrueForAll(i => i.ValueKind == JsonValueKind.Number))
            return new BundleValue([.. items.Select(i => i.GetDouble())]);
        throw new FormatException("Array of '" + where + "' must hold values of one kind.");
    }

    /// <summary>
    /// Judges the number as it is written, not by its value, so 1.0 is not whole. Digits beyond the
    /// range of long, such as 9223372036854775808, are not whole either and end up as a double,
    /// which keeps GetInt64 from failing on them.
    /// </summary>
    private static bool IsWhole(JsonElement number)
    {
        var raw = number.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0 && long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// Missing or null gives an empty list, while a value that is not an array makes EnumerateArray
    /// throw. Spreading into a list runs the reader at once, while the document is still open.
    /// </summary>
    private static List<T> Each<T>(JsonElement element, string name, Func<JsonElement, T> read) =>
        Optional(element, name) is { } array ? [.. array.EnumerateArray().Select(read)] : [];

    /// <summary>
    /// Checks presence only: an explicit null gets through and fails in the caller's GetInt32 or
    /// null check.
    /// </summary>
    private static JsonElement Required(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : throw new FormatException("Required '" + name + "' is missing.");

    /// <summary>
    /// Treats an explicit null like an absent property, so both reach the caller's default.
    /// </summary>
    private static JsonElement? Optional(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    /// <summary>
    /// GetString returns null only for a JSON null, which gets the message here; a number or an
    /// object makes GetString itself throw.
    /// </summary>
    private static string Text(JsonElement element, string name) =>
        Required(element, name).GetString() ?? throw new FormatException("'" + name + "' must be a text.");

    /// <summary>
    /// Null lets the caller fall back, but a name of another kind, such as a number, still fails.
    /// </summary>
    private static string? OptionalText(JsonElement element, string name) => Optional(element, name)?.GetString();
}
