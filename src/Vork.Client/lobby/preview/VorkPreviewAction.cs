using System.Globalization;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's action button and its purchase confirmation. The button does what the vork's state offers — choose an
/// owned vork, or buy one through a confirmation whose button is named "buy_vork", then "buy_vork_confirm" (paid) or
/// "buy_vork_lack" (short of money); while the confirmation waits the cancel button stands in the profile button's place
/// and takes the button back to its offer.
/// </summary>
public sealed class VorkPreviewAction
{
    private readonly Func<SelectedVorkData?> _data;
    private readonly Func<VorkLobbyBehaviour?> _behaviour;
    private VorkPreviewWidget? _widget;
    private bool _confirming;

    public VorkPreviewAction(Func<SelectedVorkData?> data, Func<VorkLobbyBehaviour?> behaviour)
    {
        _data = data;
        _behaviour = behaviour;
    }

    public UIMessage<string> BuyVork { get; } = new();

    public UIMessage<int> InstallVork { get; } = new();

    public UIMessage<bool> NotEnoughMoney { get; } = new();

    /// <summary>The name the button's taps are reported by.</summary>
    public string ButtonName { get; private set; } = "Action";

    /// <summary>What the button says.</summary>
    public string Label { get; private set; } = string.Empty;

    /// <summary>The shown vork can be bought now: it is on sale and its price can be paid (each price in its own currency).</summary>
    public bool CanBuy => _data() is { ButtonState: SelectedVorkButtonState.CanBuy, PriceIsAffordable: true };

    /// <summary>Takes the built layout: its presses, and the look of what is offered now.</summary>
    public void Attach(VorkPreviewWidget widget)
    {
        _widget = widget;
        widget.Action.Clicked += Press;
        widget.Cancel.Clicked += Offer;
        Apply();
    }

    /// <summary>The button's offer for the vork shown (also what the cancel button goes back to).</summary>
    public void Offer()
    {
        _confirming = false;
        ButtonName = "Action";
        if (_data() is { } data)
        {
            _behaviour()?.PlayDefault();
            Label = data.ButtonState switch
            {
                SelectedVorkButtonState.InInventory => Text("dropteam.button.choose"),
                SelectedVorkButtonState.InAnotherSlot => Text("dropteam.vorkslot.inslot", new SlotNumber(data.SlotNumber).Name),
                SelectedVorkButtonState.InCurrentSlot => Text("dropteam.vorkslot.equipped"),
                SelectedVorkButtonState.HaveToBuySlot => Text("dropteam.vorkslot.requirement", new SlotNumber(data.RequiredSlotNumber).Name),
                SelectedVorkButtonState.CanBuy => Price("dropteam.button.buy", data),
                SelectedVorkButtonState.AsGift => Text("dropteam.vorkslot.present.text", new SlotNumber(data.GiftSlot).Name),
                _ => string.Empty,
            };
        }
        else
        {
            Label = string.Empty;
        }
        Apply();
    }

    private void Apply()
    {
        if (_widget is not { } w)
            return;
        SceneNode action = w.Action.Node;
        action.Name = ButtonName;
        // With no vork there is nothing to do.
        action.SetActive(_data() is not null);
        w.ActionLabel.Text = Label;
        DropteamButton look = _data()?.ButtonState switch
        {
            SelectedVorkButtonState.CanBuy => DropteamButton.Buy,
            SelectedVorkButtonState.InInventory => DropteamButton.Choose,
            _ => DropteamButton.Disabled,
        };
        w.ActionLook.ApplyStyle(look);
        // A button that only says where the vork stands ("Equipped", "In slot II", what it needs) takes no press.
        w.Action.IsInteractable = look != DropteamButton.Disabled;
        // While a purchase waits for its confirmation, the cancel button stands in the profile button's place.
        w.ButtonsGroupLook.ApplyStyle(_confirming ? PreviewButtonsLook.Confirm : PreviewButtonsLook.Offer);
    }

    private void Press()
    {
        if (_data() is not { } data)
            return;
        switch (data.ButtonState)
        {
            case SelectedVorkButtonState.InInventory:
                InstallVork.Set(data.ItemBlueprintId);
                break;
            case SelectedVorkButtonState.CanBuy when !_confirming:
                _behaviour()?.PlayBeforeBuy();
                _confirming = true;
                ButtonName = "buy_vork";
                Label = Price("common.button.confirm", data);
                Apply();
                break;
            case SelectedVorkButtonState.CanBuy:
                if (data.PriceIsAffordable)
                {
                    BuyVork.Set(data.VorkBlueprintId ?? string.Empty);
                    ButtonName = "buy_vork_confirm";
                }
                else
                {
                    NotEnoughMoney.Set(false);
                    ButtonName = "buy_vork_lack";
                }
                Apply();
                break;
        }
    }

    private static string Text(string key, params object?[] parameters) => Localization.KeyTexts.Localize(key, parameters);

    // A buy or confirm label with the price, and the lack of money when it cannot be paid.
    private static string Price(string key, SelectedVorkData data) =>
        Text(key) + " " + data.Price.ToString(CultureInfo.InvariantCulture) + (data.PriceIsAffordable ? string.Empty : " " + Text("dropteam.price.lack"));
}
