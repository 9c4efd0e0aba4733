using System.Globalization;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// What a vork on offer is: its name, level and rank, role, weapon and description, and its power, damage per second
/// and health.
/// </summary>
[BindsLayout("offer", "**/Item1VorkTooltip")]
[BindsLayout("offer", "**/Item2VorkTooltip")]
[BindsLayout("offer", "**/Item3VorkTooltip")]
public sealed class VorkTooltipWidget
{
    [Node("**/$Name")]
    private UiText _name = null!;

    [Node("**/$LevelGrade")]
    private UiText _levelGrade = null!;

    [Node("**/$Power")]
    private UiText _power = null!;

    [Node("**/$Description")]
    private UiText _description = null!;

    [Node("**/$Role")]
    private UiText _role = null!;

    [Node("**/$Weapon")]
    private UiText _weapon = null!;

    [Node("**/$Dps")]
    private UiText _dps = null!;

    [Node("**/$Health")]
    private UiText _health = null!;

    public VorkTooltipWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    /// <summary>Fills the tooltip: the name, role, weapon and description are language keys (an empty key shows nothing).</summary>
    public void SetView(string vorkName, int level, VorkRank rank, int power, string description, string role, string weapon, int dps, int health)
    {
        _name.Text = Localized(vorkName);
        _levelGrade.Text = KeyTexts.Localize("vork.level.rank", level, rank.ToString());
        _power.Text = power.ToString(CultureInfo.InvariantCulture);
        _description.Text = TextLines.Wrap(Localized(description), DescriptionLine);
        _role.Text = Localized(role);
        _weapon.Text = Localized(weapon);
        _dps.Text = dps.ToString(CultureInfo.InvariantCulture);
        _health.Text = health.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The texts shown, in field order: name, level and rank, power, description, role, weapon, damage, health.</summary>
    public IReadOnlyList<string> Texts => [_name.Text, _levelGrade.Text, _power.Text, _description.Text, _role.Text, _weapon.Text, _dps.Text, _health.Text];

    // The description's box holds about this many characters a line.
    private const int DescriptionLine = 34;

    private static string Localized(string key) => string.IsNullOrEmpty(key) ? string.Empty : KeyTexts.Localize(key);
}
