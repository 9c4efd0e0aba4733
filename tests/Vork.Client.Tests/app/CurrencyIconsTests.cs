using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Vork.Testing;

namespace Vork.Client.Tests.App;

/// <summary>
/// The currency icons beside prices: each has a look for every currency of the catalog, and each look is the one the
/// top bar's amount of that currency shows, so that a price reads as the amount it takes from.
/// </summary>
public class CurrencyIconsTests
{
    private const string Sheet = "Currency";

    public static TheoryData<string, string, string?> PriceIcons => new()
    {
        // layout, icon node path, the currency it shows when no code picks one (none: the code picks it)
        { "dropteam", "Dropteam/DropteamPanel/Vorks/Vork0/Slot/Cost/CurrencyIcon", null },
        { "dropteam", "Dropteam/DropteamPanel/Vorks/Vork5/Slot/Cost/CurrencyIcon", null },
        { "dropteam", "Dropteam/DropteamPanel/LockedSlot/Gift/Gifts/Gift1/Slot/Cost/CurrencyIcon", null },
        { "dropteam", "Dropteam/DropteamPanel/LockedSlot/ButtonLockedState/Button_Unlock/UnlockPriceIcon", null },
        { "perks", "Perks/PerksPanel/PerkInfo/Confirmation/ConfirmCurrency", null },
        { "profile", "Profile/ProfilePanel/ActionPanel/BigButton/BigButtonCurrency", null },
        // The gem chests are priced in the hard currency alone.
        { "store", "Store/PagesSlide/View/Pages/ChargesPage/ChestCards/ChestCard1/ChestCard1PriceBox/ChestCard1PriceIcon", "hard" },
        { "storegemspopup", "StoreGemsPopup/Panel/PriceIcon", "hard" },
    };

    [Fact]
    public void Every_currency_sheet_of_the_layouts_holds_each_catalog_currency_in_the_top_bar_s_colour()
    {
        Dictionary<string, Vector4> topBar = TopBarColours();
        string[] currencies = [.. Players.Catalog.Raw.Currencies.Select(c => c.Currency.Name)];
        Assert.Equal(["soft", "hard"], currencies);
        int sheets = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryRoot.Path, "assets", "ui"), "*.json"))
        {
            foreach ((string path, JsonObject style) in Styles(Layout(Path.GetFileNameWithoutExtension(file))))
            {
                sheets++;
                Dictionary<string, Vector4> looks = Looks(style);
                foreach (string currency in currencies)
                {
                    Assert.True(looks.TryGetValue(currency, out Vector4 look), Path.GetFileName(file) + " " + path + " has no look for " + currency);
                    Assert.True(Vector4.Distance(topBar[currency], look) < 0.01f, Path.GetFileName(file) + " " + path + " shows " + currency + " as " + look + ", the top bar as " + topBar[currency]);
                }
            }
        }
        Assert.InRange(sheets, 12, 100);
    }

    [Theory]
    [MemberData(nameof(PriceIcons))]
    public void A_price_s_icon_is_a_round_currency_icon_with_the_currency_sheet(string layout, string path, string? fixedCurrency)
    {
        JsonObject node = Find(Layout(layout)["root"]!.AsObject(), path) ?? throw new InvalidOperationException(layout + " has no " + path);
        JsonObject style = Assert.Single(Components(node), c => (string?)c["type"] == "ColorStyle" && (string?)c["sheet"] == Sheet);
        JsonObject image = Assert.Single(Components(node), c => (string?)c["type"] == "Image");
        Assert.Equal(1.0, (double)image["roundness"]!, 3);
        if (fixedCurrency is not null)
        {
            Assert.Equal(fixedCurrency, (string?)style["selected"]);
            Assert.True(Vector4.Distance(TopBarColours()[fixedCurrency], Colour((string)image["color"]!)) < 0.01f, path + " is drawn before its sheet applies in another colour");
        }
    }

    /// <summary>
    /// The battle's tokens are no money of the meta: every token icon, on the HUD, the vork choice, the spawn choice and
    /// the scoreboard, has one look of its own, which is neither of the top bar's currency icons (a round coin in the
    /// soft or the hard currency's colour), so that "140" beside it does not read as 140 of the player's money.
    /// </summary>
    [Fact]
    public void The_battle_token_icon_has_one_look_of_its_own_unlike_any_currency_of_the_top_bar()
    {
        Dictionary<string, Vector4> topBar = TopBarColours();
        var looks = new List<(string Where, Vector4 Colour, double Roundness)>();
        foreach (string layout in new[] { "battlehud", "choosecharacterscreen", "choosepointscreen", "matchstatistic" })
        {
            foreach ((string path, JsonObject node) in Nodes(Layout(layout)).Where(n => n.Path.EndsWith("TokenIcon", StringComparison.Ordinal) || n.Path.EndsWith("TokensIcon", StringComparison.Ordinal)))
            {
                JsonObject image = Assert.Single(Components(node), c => (string?)c["type"] == "Image");
                looks.Add((layout + " " + path, Colour((string)image["color"]!), (double?)image["roundness"] ?? 0d));
            }
        }
        Assert.InRange(looks.Count, 4, 20);
        (string first, Vector4 colour, double roundness) = looks[0];
        Assert.All(looks, l => Assert.True(Vector4.Distance(l.Colour, colour) < 0.01f && Math.Abs(l.Roundness - roundness) < 0.01, l.Where + " is drawn unlike " + first));
        foreach ((string currency, Vector4 coin) in topBar)
            Assert.True(Vector4.Distance(coin, colour) > 0.25f, "the token icon " + colour + " is coloured like the " + currency + " currency's " + coin);
        Assert.True(roundness < 0.9, "the token icon is a round coin, like the top bar's currencies");
    }

    /// <summary>
    /// A vork's power is no money either: the preview's power icon, in each of its looks, is neither a round coin nor
    /// in a currency's colour, so that "125" beside it does not read as 125 of the player's hard currency.
    /// </summary>
    [Fact]
    public void The_preview_s_power_icon_is_drawn_unlike_any_currency_of_the_top_bar()
    {
        JsonObject node = Find(Layout("vorkpreview")["root"]!.AsObject(), "VorkPreview/Panel/SwipeRect/InfoState/PowerRow/IconPower") ?? throw new InvalidOperationException("the preview has no power icon");
        JsonObject image = Assert.Single(Components(node), c => (string?)c["type"] == "Image");
        JsonObject style = Assert.Single(Components(node), c => (string?)c["type"] == "ColorStyle");
        Assert.True(((double?)image["roundness"] ?? 0d) < 0.9, "the power icon is a round coin, like the top bar's currencies");
        Vector4[] looks = [Colour((string)image["color"]!), .. Looks(style).Values];
        foreach ((string currency, Vector4 coin) in TopBarColours())
        {
            foreach (Vector4 look in looks)
                Assert.True(Vector4.Distance(coin, look) > 0.25f, "the power icon " + look + " is coloured like the " + currency + " currency's " + coin);
        }
    }

    private static IEnumerable<(string Path, JsonObject Node)> Nodes(JsonObject layout)
    {
        var stack = new Stack<(string, JsonObject)>();
        stack.Push(((string)layout["root"]!["name"]!, layout["root"]!.AsObject()));
        while (stack.Count > 0)
        {
            (string path, JsonObject node) = stack.Pop();
            yield return (path, node);
            foreach (JsonNode? child in node["children"]?.AsArray() ?? [])
                stack.Push((path + "/" + (string)child!["name"]!, child.AsObject()));
        }
    }

    // The top bar's amount widgets name their currency: "SoftValue" shows the soft currency.
    private static Dictionary<string, Vector4> TopBarColours()
    {
        JsonObject bar = Layout("metaupbar")["root"]!.AsObject();
        var colours = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (string currency in Players.Catalog.Raw.Currencies.Select(c => c.Currency.Name))
        {
            string widget = char.ToUpperInvariant(currency[0]) + currency[1..] + "Value";
            JsonObject icon = Find(bar, "Metaupbar/Bar/" + widget + "/Icon") ?? throw new InvalidOperationException("The top bar has no icon for " + currency);
            colours.Add(currency, Colour((string)Components(icon).Single(c => (string?)c["type"] == "Image")["color"]!));
        }
        return colours;
    }

    // A layout's colour sheet, or the shared sheet it names.
    private static Dictionary<string, Vector4> Looks(JsonObject style)
    {
        if (style["styles"] is null)
            style = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "styles", (string)style["sheet"]! + ".json")))!.AsObject();
        string[] names = ((string)style["styles"]!).Split(',', StringSplitOptions.TrimEntries);
        float[] flat = [.. style["colors"]!.AsArray().Select(v => (float)v!)];
        Assert.Equal(names.Length * 4, flat.Length);
        return names.Select((n, i) => (n, new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]))).ToDictionary(p => p.n, p => p.Item2, StringComparer.Ordinal);
    }

    private static IEnumerable<(string Path, JsonObject Style)> Styles(JsonObject layout)
    {
        var stack = new Stack<(string, JsonObject)>();
        stack.Push(((string)layout["root"]!["name"]!, layout["root"]!.AsObject()));
        while (stack.Count > 0)
        {
            (string path, JsonObject node) = stack.Pop();
            foreach (JsonObject style in Components(node).Where(c => (string?)c["type"] == "ColorStyle" && (string?)c["sheet"] == Sheet))
                yield return (path, style);
            foreach (JsonNode? child in node["children"]?.AsArray() ?? [])
                stack.Push((path + "/" + (string)child!["name"]!, child.AsObject()));
        }
    }

    private static JsonObject? Find(JsonObject root, string path)
    {
        string[] names = path.Split('/');
        if ((string?)root["name"] != names[0])
            return null;
        JsonObject node = root;
        foreach (string name in names.Skip(1))
        {
            JsonObject? next = node["children"]?.AsArray().Select(c => c!.AsObject()).FirstOrDefault(c => (string?)c["name"] == name);
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    private static IEnumerable<JsonObject> Components(JsonObject node) => node["components"]?.AsArray().Select(c => c!.AsObject()) ?? [];

    private static JsonObject Layout(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "ui", name + ".json")))!.AsObject();

    private static Vector4 Colour(string hex)
    {
        string h = hex.TrimStart('#');
        float Channel(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Vector4(Channel(0), Channel(1), Channel(2), h.Length >= 8 ? Channel(3) : 1f);
    }
}
