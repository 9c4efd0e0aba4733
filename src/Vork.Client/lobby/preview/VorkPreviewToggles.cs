using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's tooltip toggles: the two abilities, the weapon and the role. A tap selects its toggle and asks for its
/// tooltip (the one selected before is deselected); a second tap on the selected toggle hides the tooltip.
/// </summary>
public sealed class VorkPreviewToggles
{
    private static readonly string[] Names = ["Ability1", "Ability2", "AbilityWeapon", "RoleButton"];

    private readonly Func<SelectedVorkData?> _data;
    private VorkPreviewWidget? _widget;

    public VorkPreviewToggles(Func<SelectedVorkData?> data) => _data = data;

    public UIMessage<AbilityTooltipData> AbilityTooltip { get; } = new();

    public UIMessage<string, VorkRank> RoleTooltip { get; } = new();

    public UIMessage TooltipHide { get; } = new();

    /// <summary>The toggle selected now, or none.</summary>
    public string? Selected { get; private set; }

    /// <summary>Takes the built layout: its presses, every toggle deselected.</summary>
    public void Attach(VorkPreviewWidget widget)
    {
        _widget = widget;
        widget.Ability1.Clicked += () => ToggleAbility("Ability1", 0, true);
        widget.Ability2.Clicked += () => ToggleAbility("Ability2", 1, true);
        widget.AbilityWeapon.Clicked += () => ToggleAbility("AbilityWeapon", 0, false);
        widget.RoleButton.Clicked += PressRole;
        foreach (string name in Names)
            ToggleWidget(name)?.Deselect();
    }

    /// <summary>Deselects the selected toggle, hiding nothing.</summary>
    public void Reset()
    {
        if (Selected is { } toggle)
            ToggleWidget(toggle)?.Deselect();
        Selected = null;
    }

    private void ToggleAbility(string button, int abilityNum, bool isAvailable)
    {
        if (_data() is not { } data)
            return;
        AbilityStats stats = data.AbilityStats;
        (double first, double second) = abilityNum == 0 ? (stats.FirstAbilityValue1, stats.FirstAbilityValue2) : (stats.SecondAbilityValue1, stats.SecondAbilityValue2);
        AbilityTooltip.Set(new AbilityTooltipData(data.BalancePrefix, (VorkRank)data.Rank, abilityNum, isAvailable, (float)first, (float)second));
        Toggle(button);
    }

    private void PressRole()
    {
        if (_data() is not { } data)
            return;
        RoleTooltip.Set(data.BalancePrefix, (VorkRank)data.Rank);
        Toggle("RoleButton");
    }

    // The selected toggle is deselected; a tap on another selects it, a second tap on the same one hides the tooltip.
    private void Toggle(string button)
    {
        if (Selected is { } last)
            ToggleWidget(last)?.Deselect();
        if (Selected == button)
        {
            TooltipHide.Set();
            Selected = null;
        }
        else
        {
            ToggleWidget(button)?.Select();
            Selected = button;
        }
    }

    // The toggle of that name; none before the layout is built.
    private UniversalToggleWidget? ToggleWidget(string name) =>
        _widget is not { } w ? null
        : name switch
        {
            "Ability1" => w.Ability1Toggle,
            "Ability2" => w.Ability2Toggle,
            "AbilityWeapon" => w.AbilityWeaponToggle,
            "RoleButton" => w.RoleToggle,
            _ => null,
        };
}
