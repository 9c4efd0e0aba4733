using Client.Scripts.Model;
using Engine.Raylib.Ui;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The ability and role tooltip on its own layout: its panel ("Panel") docks to the left edge in the drop-team form
/// and to the right edge in the profile form. It shows a role (its icon, advantage and weakness), an ability (its
/// icon and its two figures with their units) or, for the weapon button, the locked panel. The first open after a
/// hide pops the background in (0.8 → 1.03 in 0.1 s, then 1 in 0.05 s); every open drops the header (at 0.1 s) and
/// the subheader (at 0.15 s) 54 units into place while they fade in, then each text row i at 0.3 + 0.1 × i s
/// (its icon growing, the row fading in and dropping 54 units in 0.2 s, out-quint).
/// </summary>
[BindsLayout("tooltip")]
public sealed class AbilityTooltip(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "tooltip", log), IAbilityTooltip
{
    [Node("**/Close")]
    private UiButton _closeButton = null!;

    public const float DeltaPosY = 54f;

    private static readonly string[] Rows = ["Row0", "Row1", "Row2"];
    private static readonly string?[] RowIcons = ["BonusImage1", "BonusImage2", null];

    private readonly UIMessage _close = new();
    private readonly Dictionary<string, float> _homes = new(StringComparer.Ordinal);
    private Engine.Tweening.TweenHandle _sequence;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public bool Close => _close.TryGet();

    /// <summary>The panel has popped in since the last hide.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>How many times the panel has popped in.</summary>
    public int PopIns { get; private set; }

    /// <summary>The panel the tooltip shows in; none before the layout is built.</summary>
    public Engine.Raylib.Ui.RectTransform? Panel => Find("Panel")?.GetComponent<Engine.Raylib.Ui.RectTransform>();

    /// <summary>A text of the tooltip as shown ("Header", "Subheader", "Description", "BonusHeader1" …); empty when hidden.</summary>
    public string TextOf(string node) => Find(node) is { ActiveInHierarchy: true } n ? n.GetComponent<Engine.Raylib.Ui.UiText>()!.Text : string.Empty;

    /// <summary>The locked panel shows in place of the texts.</summary>
    public bool LockedShown => Find("Locked")?.ActiveSelf ?? false;

    public void SetAbilityData(AbilityTooltipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Widget is null)
            return;
        if (!data.IsAvailable)
        {
            Find("Active")!.SetActive(false);
            Find("Locked")!.SetActive(true);
            Open();
            return;
        }
        AbilityDescriptionSettings? ability = VorkDb?.GetRender(data.Name, (int)data.Rank)?.Abilities is { } abilities && data.AbilityNum >= 0
            && data.AbilityNum < abilities.Length ? abilities[data.AbilityNum] : null;
        SetTexts(ability, ability?.Header is { Length: > 0 } ? ability.Header : "tip.ability." + (data.AbilityNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Bonus(1, data.Value1, ability?.Unit1, ability?.Parameter1, ability?.Icon1, ability?.Color1 ?? DescriptionColor.Gray);
        Bonus(2, data.Value2, ability?.Unit2, ability?.Parameter2, ability?.Icon2, ability?.Color2 ?? DescriptionColor.Gray);
        Show("AbilityIcon", true);
        Show("RoleIconLayout", false);
        if (!string.IsNullOrEmpty(ability?.Icon))
            Image("AbilityIcon").Image = ability.Icon;
        // After A the next rank is written 4.
        string next = data.Rank < VorkRank.A ? (data.Rank + 1).ToString() : "4";
        SetText("Info", Localization.KeyTexts.Localize("tip.abilityimprove", next));
        Show("Advantage", false);
        Show("Disadvantage", false);
        Style("Subheader", (TooltipSubheader)(data.AbilityNum + 3));
        Open();
    }

    public void SetRoleData(string vorkName, VorkRank rank)
    {
        if (Widget is null)
            return;
        RoleDescriptionSettings? role = VorkDb?.GetRender(vorkName, (int)rank)?.Role;
        SetTexts(role, role?.Header ?? string.Empty);
        // A role without a subheader of its own names the rank its colour stands for.
        if (string.IsNullOrEmpty(role?.Subheader))
            SetText("Subheader", Localization.KeyTexts.Localize("dropteam.vorkrank.1", rank.ToString()));
        SetText("BonusHeader1", Localize(role?.Advantage));
        SetText("BonusHeader2", Localize(role?.Disadvantage));
        SetText("BonusSubheader1", Localization.KeyTexts.Localize("advantage"));
        SetText("BonusSubheader2", Localization.KeyTexts.Localize("weakness"));
        Style("BonusHeader1", DescriptionColor.Gray);
        Style("BonusHeader2", DescriptionColor.Gray);
        Show("BonusImage1", false);
        Show("BonusImage2", false);
        Show("AbilityIcon", false);
        Show("RoleIconLayout", true);
        Image("RoleIcon").Image = !string.IsNullOrEmpty(role?.Icon) ? role.Icon : VorkDb?.GetRender(vorkName, (int)rank)?.VorkIcon is { Length: > 0 } icon ? icon : null;
        Style("Subheader", (TooltipSubheader)((int)rank - 1));
        SetText("Info", Localization.KeyTexts.Localize("tip.fullinfo"));
        Show("Advantage", true);
        Show("Disadvantage", true);
        Open();
    }

    // The common texts: the active panel with the description's header, subheader and description.
    private void SetTexts(VorkDescriptionSettings? description, string header)
    {
        Find("Active")!.SetActive(true);
        Find("Locked")!.SetActive(false);
        SetText("Header", Localize(header));
        SetText("Subheader", Localize(description?.Subheader));
        SetText("Description", Localize(description?.Description));
    }

    // A bonus column: its figure (rounded to 2 decimals; with its unit's text when it has one), its parameter's name, icon and colour.
    private void Bonus(int column, float value, string? unit, string? parameter, string? icon, DescriptionColor color)
    {
        string n = column.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string number = AbilityText.Number(value);
        SetText("BonusHeader" + n, string.IsNullOrEmpty(unit) ? number : Localization.KeyTexts.Localize(unit, number));
        SetText("BonusSubheader" + n, Localize(parameter));
        Style("BonusHeader" + n, color);
        Show("BonusImage" + n, !string.IsNullOrEmpty(icon));
        if (!string.IsNullOrEmpty(icon))
            Image("BonusImage" + n).Image = icon;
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
        IsOpened = false;
    }

    public override void Dispose()
    {
        _sequence.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _closeButton.Clicked += () => _close.Set();
        foreach (string name in new[] { "Header", "Subheader", "Row0", "Row1", "Row2" })
            _homes[name] = Rect(name).AnchoredY;
    }

    private void Open()
    {
        if (Widget is null)
            return;
        var t = FrameHosts.Running is { } host ? Engine.Tweening.TweenEngine.Of(host) : null;
        _sequence.Kill();
        Engine.Raylib.Ui.RectTransform bg = Rect("Bg");
        Engine.Raylib.Ui.UiGroup header = Group("Header"), subheader = Group("Subheader");
        float subheaderAlpha = subheader.Alpha > 0f ? subheader.Alpha : 1f;
        if (t is null)
        {
            IsOpened = true;
            bg.Scale = System.Numerics.Vector2.One;
            return;
        }
        header.Alpha = 0f;
        Rect("Header").AnchoredY = _homes["Header"] + DeltaPosY;
        subheader.Alpha = 0f;
        Rect("Subheader").AnchoredY = _homes["Subheader"] + DeltaPosY;
        Engine.Tweening.Sequence s = t.Sequence();
        if (!IsOpened)
        {
            // Opened from the pop-in's start: a second open meanwhile does not pop it in again.
            IsOpened = true;
            PopIns++;
            bg.Scale = new System.Numerics.Vector2(0.8f, 0.8f);
            s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1.03f, 0.1f));
            s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1f, 0.05f));
        }
        else if (bg.Scale != System.Numerics.Vector2.One)
        {
            // A pop-in cut short settles.
            s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1f, 0.05f));
        }
        s.Insert(0.1f, t.To(() => header.Alpha, a => header.Alpha = a, 1f, 0.1f));
        s.Insert(0.1f, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, Rect("Header"), _homes["Header"], 0.15f));
        s.Insert(0.15f, t.To(() => subheader.Alpha, a => subheader.Alpha = a, subheaderAlpha, 0.1f));
        s.Insert(0.15f, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, Rect("Subheader"), _homes["Subheader"], 0.15f));
        for (int i = 0; i < Rows.Length; i++)
        {
            float at = 0.3f + (0.1f * i);
            Engine.Raylib.Ui.RectTransform row = Rect(Rows[i]);
            Engine.Raylib.Ui.UiGroup group = Group(Rows[i]);
            group.Alpha = 0f;
            row.AnchoredY = _homes[Rows[i]] + DeltaPosY;
            if (RowIcons[i] is { } iconName)
            {
                Engine.Raylib.Ui.RectTransform icon = Rect(iconName);
                icon.Scale = System.Numerics.Vector2.Zero;
                s.Insert(at, Engine.Raylib.Ui.UiTweens.DoScale(t, icon, 1f, 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
            }
            s.Insert(at, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
            s.Insert(at, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, row, _homes[Rows[i]], 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
        }
        _sequence = s;
    }

    private static string Localize(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localization.KeyTexts.Localize(key);

    private SceneNode? Find(string name) => Widget?.FindNode(name);

    private Engine.Raylib.Ui.RectTransform Rect(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.RectTransform>()!;

    private Engine.Raylib.Ui.UiGroup Group(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiGroup>()!;

    private Engine.Raylib.Ui.UiImage Image(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiImage>()!;

    private void SetText(string name, string text) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiText>()!.Text = text;

    private void Show(string name, bool shown) => Find(name)?.SetActive(shown);

    private void Style(string name, object value) => Find(name)?.GetComponent<Client.Utility.BaseStyleComponent>()?.ApplyStyle(value);
}
