using System.Globalization;
using Client.Scripts.Behaviours;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One collection card ("slot", its button): the vork's "portrait" and "vorkName", and one of three looks — owned
/// ("level", the "progress" fill, the "chosen" frame when it stands in a slot, with that slot's numeral in
/// "chosenSlot"), buyable ("price", coloured by affordability through its PriceColor style, the card at half
/// opacity through its "group") or locked ("lock" with the required slot's numeral in "lockNumber").
/// </summary>
public sealed class CollectionSlotWidget : UiBehaviour
{
    public const float BuyableAlpha = 0.5f;

    public UiButton Slot { get; private set; } = null!;

    public UiImage Portrait { get; private set; } = null!;

    public UiText VorkName { get; private set; } = null!;

    public UiText Level { get; private set; } = null!;

    public UiImage Progress { get; private set; } = null!;

    public SceneNode Chosen { get; private set; } = null!;

    public UiText ChosenSlot { get; private set; } = null!;

    public UiText Price { get; private set; } = null!;

    public SceneNode Lock { get; private set; } = null!;

    public UiText LockNumber { get; private set; } = null!;

    public UiGroup Group { get; private set; } = null!;

    public void SetLocked(int requiredSlotNumber)
    {
        Show(owned: false, buyable: false, locked: true);
        LockNumber.Text = Windows.SlotNumber.ToRoman(requiredSlotNumber);
        Group.Alpha = 1f;
    }

    public void SetAvailable(int level, float progress, bool maxLevel, int? inSlot)
    {
        Show(owned: true, buyable: false, locked: false);
        Level.Text = level.ToString("00", CultureInfo.InvariantCulture);
        Progress.FillAmount = maxLevel ? 1f : progress;
        Chosen.SetActive(inSlot is not null);
        ChosenSlot.Text = inSlot is { } slot ? Windows.SlotNumber.ToRoman(slot) : string.Empty;
        Group.Alpha = 1f;
    }

    public void SetCanBuy(int price, bool canBuy)
    {
        Show(owned: false, buyable: true, locked: false);
        Price.Text = price.ToString(CultureInfo.InvariantCulture);
        Price.Node.GetComponent<ColorStyleComponent>()?.ApplyStyle(canBuy ? PriceColor.HaveMoney : PriceColor.HaveNoMoney);
        Group.Alpha = BuyableAlpha;
    }

    protected override void Load(ComponentReader reader)
    {
        Slot = reader.RequiredRef<UiButton>("slot");
        Portrait = reader.RequiredRef<UiImage>("portrait");
        VorkName = reader.RequiredRef<UiText>("vorkName");
        Level = reader.RequiredRef<UiText>("level");
        Progress = reader.RequiredRef<UiImage>("progress");
        Chosen = reader.Node("chosen") ?? throw reader.Error("needs 'chosen'");
        ChosenSlot = reader.RequiredRef<UiText>("chosenSlot");
        Price = reader.RequiredRef<UiText>("price");
        Lock = reader.Node("lock") ?? throw reader.Error("needs 'lock'");
        LockNumber = reader.RequiredRef<UiText>("lockNumber");
        Group = reader.RequiredRef<UiGroup>("group");
    }

    private void Show(bool owned, bool buyable, bool locked)
    {
        Level.Node.Parent!.SetActive(owned);
        Price.Node.SetActive(buyable);
        Lock.SetActive(locked);
        if (!owned)
            Chosen.SetActive(false);
    }
}
