using System.Globalization;
using System.Text.Json;
using Client.Scripts.Model.Purchase;

namespace Zel.NativeServices.Store;

/// <summary>The platform store's product records, once they are available.</summary>
public interface IStoreProducts
{
    /// <summary>The records can be read.</summary>
    bool IsAvailable { get; }

    /// <summary>Every record the store knows (empty until <see cref="IsAvailable"/>).</summary>
    IReadOnlyList<IPurchaseProduct> Products { get; }
}

/// <summary>One store record.</summary>
public sealed record StoreProduct(string ProductId, bool IsValid, decimal Price, string Currency) : IPurchaseProduct;

/// <summary>
/// The desktop's store: a fixed list of product records read from a JSON file (an array of objects with "id",
/// "valid", "price" as a decimal text with a point, and "currency"), available at once. A record with a missing id
/// or an unreadable price is refused when the file is read.
/// </summary>
public sealed class DesktopStoreProducts(IReadOnlyList<IPurchaseProduct> products) : IStoreProducts
{
    /// <summary>The file under the assets folder that lists the desktop store's records.</summary>
    public const string AssetPath = "settings/StoreProducts.json";

    public bool IsAvailable => true;

    public IReadOnlyList<IPurchaseProduct> Products { get; } = products;

    /// <summary>Reads the records of <paramref name="path"/>; a malformed file throws <see cref="InvalidDataException"/> naming it.</summary>
    public static DesktopStoreProducts FromFile(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidDataException("The store products file '" + path + "' is not valid: " + exception.Message, exception);
        }
    }

    public static DesktopStoreProducts Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        var products = new List<IPurchaseProduct>();
        foreach (JsonElement entry in document.RootElement.EnumerateArray())
        {
            string id = entry.GetProperty("id").GetString() ?? throw new InvalidDataException("A store product has no id.");
            if (id.Length == 0)
                throw new InvalidDataException("A store product has an empty id.");
            bool valid = !entry.TryGetProperty("valid", out JsonElement v) || v.GetBoolean();
            decimal price = decimal.Parse(entry.GetProperty("price").GetString() ?? string.Empty, NumberStyles.Number, CultureInfo.InvariantCulture);
            string currency = entry.GetProperty("currency").GetString() ?? string.Empty;
            products.Add(new StoreProduct(id, valid, price, currency));
        }

        return new DesktopStoreProducts(products);
    }
}
