using Client.Scripts.Settings.Db;
using Engine.Frame;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The ability and role tooltip on its own layout: its panel ("Panel") docks to the left edge in the drop-team form
/// and to the right edge in the profile form. It shows a role (its icon, advantage and weakness), an ability (its
/// icon and its two figures with their units) or, for the weapon button, the locked panel. The first open after a
/// hide pops the background in (0.8 → 1.03 in 0.1 s, then 1 in 0.05 s); every open drops the header (at 0.1 s) and
/// the subheader (at 0.15 s) 54 units into place while they fade in, then each text row i at 0.3 + 0.1 × i s
/// (its icon growing, the row fading in and dropping 54 units in 0.2 s, out-quint).
/// </summary>
public sealed class AbilityTooltip(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "tooltip", log), IAbilityTooltip
{
    public const float DeltaPosY = AbilityTooltipWidget.DeltaPosY;

    private readonly UIMessage _close = new();
    private AbilityTooltipWidget? _tooltip;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public bool Close => _close.TryGet();

    /// <summary>The panel has popped in since the last hide.</summary>
    public bool IsOpened => _tooltip?.IsOpened ?? false;

    /// <summary>How many times the panel has popped in.</summary>
    public int PopIns => _tooltip?.PopIns ?? 0;

    /// <summary>The tooltip layout's widgets; none before the layout is built.</summary>
    public AbilityTooltipWidget? Tooltip => _tooltip;

    /// <summary>The panel the tooltip shows in; none before the layout is built.</summary>
    public Engine.Raylib.Ui.RectTransform? Panel => _tooltip?.TooltipLayout;

    /// <summary>A text of the tooltip as shown ("Header", "Subheader", "Description", "BonusHeader1" …); empty when hidden.</summary>
    public string TextOf(string node)
    {
        if (_tooltip is not { } w)
            return string.Empty;
        Engine.Raylib.Ui.UiText text = node switch
        {
            "Header" => w.Header,
            "Subheader" => w.Subheader,
            "Description" => w.Description,
            "Info" => w.Info,
            "BonusHeader1" => w.Bonus(1).Header,
            "BonusHeader2" => w.Bonus(2).Header,
            "BonusSubheader1" => w.Bonus(1).Subheader,
            "BonusSubheader2" => w.Bonus(2).Subheader,
            _ => throw new ArgumentException($"The tooltip has no text '{node}'.", nameof(node)),
        };
        return text.Node.ActiveInHierarchy ? text.Text : string.Empty;
    }

    /// <summary>The locked panel shows in place of the texts.</summary>
    public bool LockedShown => _tooltip?.Locked.ActiveSelf ?? false;

    public void SetAbilityData(AbilityTooltipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_tooltip is not { } w)
            return;
        if (!data.IsAvailable)
        {
            w.Active.SetActive(false);
            w.Locked.SetActive(true);
            w.Open();
            return;
        }
        AbilityDescriptionSettings? ability = VorkDb?.GetRender(data.Name, (int)data.Rank)?.Abilities is { } abilities && data.AbilityNum >= 0
            && data.AbilityNum < abilities.Length ? abilities[data.AbilityNum] : null;
        SetTexts(w, ability, ability?.Header is { Length: > 0 } ? ability.Header : "tip.ability." + (data.AbilityNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Bonus(w, 1, data.Value1, ability?.Unit1, ability?.Parameter1, ability?.Icon1, ability?.Color1 ?? DescriptionColor.Gray);
        Bonus(w, 2, data.Value2, ability?.Unit2, ability?.Parameter2, ability?.Icon2, ability?.Color2 ?? DescriptionColor.Gray);
        w.AbilityIcon.Node.SetActive(true);
        w.RoleIconLayout.SetActive(false);
        if (!string.IsNullOrEmpty(ability?.Icon))
            w.AbilityIcon.Image = ability.Icon;
        // After A the next rank is written 4.
        string next = data.Rank < VorkRank.A ? (data.Rank + 1).ToString() : "4";
        w.Info.Localize("tip.abilityimprove", next);
        w.Advantage.SetActive(false);
        w.Disadvantage.SetActive(false);
        w.SubheaderColor.ApplyStyle((TooltipSubheader)(data.AbilityNum + 3));
        w.Open();
    }

    public void SetRoleData(string vorkName, VorkRank rank)
    {
        if (_tooltip is not { } w)
            return;
        RoleDescriptionSettings? role = VorkDb?.GetRender(vorkName, (int)rank)?.Role;
        SetTexts(w, role, role?.Header ?? string.Empty);
        // A role without a subheader of its own names the rank its colour stands for.
        if (string.IsNullOrEmpty(role?.Subheader))
            w.Subheader.Text = Localization.KeyTexts.Localize("dropteam.vorkrank.1", rank.ToString());
        var (header1, subheader1, color1, image1) = w.Bonus(1);
        var (header2, subheader2, color2, image2) = w.Bonus(2);
        header1.Text = Localize(role?.Advantage);
        header2.Text = Localize(role?.Disadvantage);
        subheader1.Text = Localization.KeyTexts.Localize("advantage");
        subheader2.Text = Localization.KeyTexts.Localize("weakness");
        color1.ApplyStyle(DescriptionColor.Gray);
        color2.ApplyStyle(DescriptionColor.Gray);
        image1.Node.SetActive(false);
        image2.Node.SetActive(false);
        w.AbilityIcon.Node.SetActive(false);
        w.RoleIconLayout.SetActive(true);
        w.RoleIcon.Image = !string.IsNullOrEmpty(role?.Icon) ? role.Icon : VorkDb?.GetRender(vorkName, (int)rank)?.VorkIcon is { Length: > 0 } icon ? icon : null;
        w.SubheaderColor.ApplyStyle((TooltipSubheader)((int)rank - 1));
        w.Info.Localize("tip.fullinfo");
        w.Advantage.SetActive(true);
        w.Disadvantage.SetActive(true);
        w.Open();
    }

    // The common texts: the active panel with the description's header, subheader and description.
    private static void SetTexts(AbilityTooltipWidget w, VorkDescriptionSettings? description, string header)
    {
        w.Active.SetActive(true);
        w.Locked.SetActive(false);
        w.Header.Text = Localize(header);
        w.Subheader.Text = Localize(description?.Subheader);
        w.Description.Text = Localize(description?.Description);
    }

    // A bonus column: its figure (rounded to 2 decimals; with its unit's text when it has one), its parameter's name, icon and colour.
    private static void Bonus(AbilityTooltipWidget w, int column, float value, string? unit, string? parameter, string? icon, DescriptionColor color)
    {
        var (header, subheader, style, image) = w.Bonus(column);
        string number = AbilityText.Number(value);
        header.Text = string.IsNullOrEmpty(unit) ? number : Localization.KeyTexts.Localize(unit, number);
        subheader.Text = Localize(parameter);
        style.ApplyStyle(color);
        image.Node.SetActive(!string.IsNullOrEmpty(icon));
        if (!string.IsNullOrEmpty(icon))
            image.Image = icon;
    }

    /// <summary>Docks the panel: anchors and pivot x at 0 and x = |x| in drop-team mode, at 1 and x = −|x| in profile mode.</summary>
    public void ResetAnchors(bool isDropteam)
    {
        if (Panel is not { } panel)
            return;
        float side = isDropteam ? 0f : 1f;
        panel.AnchorMin = panel.AnchorMin with { X = side };
        panel.AnchorMax = panel.AnchorMax with { X = side };
        panel.Pivot = panel.Pivot with { X = side };
        panel.AnchoredX = isDropteam ? Math.Abs(panel.AnchoredX) : -Math.Abs(panel.AnchoredX);
    }

    public override void Hide()
    {
        base.Hide();
        _tooltip?.Closed();
    }

    public override void Dispose()
    {
        _tooltip?.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        _tooltip = new AbilityTooltipWidget(Widget!.Node, Tweens);
        _tooltip.Close.Clicked += () => _close.Set();
    }

    private static string Localize(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localization.KeyTexts.Localize(key);
}
