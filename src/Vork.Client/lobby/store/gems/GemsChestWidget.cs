using System.Globalization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A gem chest card of the store's gem-chest page: the catalog id of its chest and its rarity (from the layout), and
/// the chest's price, coloured by whether the player can pay it, its gem ranges and its bonus mark.
/// </summary>
[BindsLayout("store", "**/ChestCard1")]
public sealed class GemsChestWidget : NodeComponent
{
    private const string HaveMoney = "#ffffff";
    private const string HaveNoMoney = "#ff6a4a";

    [Node("")]
    private UiButton _button = null!;

    [Node("**/$Price")]
    private UiText _price = null!;

    [Node("**/$Gems")]
    private UiText _gems = null!;

    [Node("**/$Bonus")]
    private SceneNode _bonus = null!;

    public string Id { get; private set; } = string.Empty;

    public GemsChestRarity Rarity { get; private set; }

    public UiButton Button => _button;

    /// <summary>Shows the chest's price (red when the player cannot pay it), its gem ranges and whether it has a bonus.</summary>
    public void SetContent(GemsChest chest, int maxGemSize, bool haveNoMoney)
    {
        ArgumentNullException.ThrowIfNull(chest);
        _price.Text = chest.HardPrice.ToString(CultureInfo.InvariantCulture);
        _price.Color = UiColors.Of(haveNoMoney ? HaveNoMoney : HaveMoney);
        _gems.Text = string.Join("\n", chest.General.Gems.Select(g => $"{g.Kind} {g.Size}/{maxGemSize}  x{g.MinQuantity}-{g.MaxQuantity}"));
        _bonus.SetActive(chest.Bonus.IsExists);
    }

    protected override void Load(ComponentReader reader)
    {
        Id = reader.String("id") ?? throw reader.Error("needs the chest's catalog 'id'");
        string rarity = reader.String("rarity") ?? nameof(GemsChestRarity.Basic);
        if (!Enum.TryParse(rarity, ignoreCase: false, out GemsChestRarity parsed))
            throw reader.Error($"'rarity' {rarity} is none of Epic, Rare, Common, Basic");
        Rarity = parsed;
    }

    protected override void Awake() => LayoutBinding.Bind(this, Node);
}
