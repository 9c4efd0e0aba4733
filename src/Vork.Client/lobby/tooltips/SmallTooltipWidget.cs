using System.Globalization;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// What an item on offer is, in short: its name in the colour of its kind, a line on its use and the power, health and
/// damage it adds (each shown only when it adds some).
/// </summary>
[BindsLayout("offer", "**/Item1SmallTooltip")]
[BindsLayout("offer", "**/Item2SmallTooltip")]
[BindsLayout("offer", "**/Item3SmallTooltip")]
public sealed class SmallTooltipWidget
{
    [Node("**/$Header")]
    private UiText _header = null!;

    [Node("**/$Header")]
    private ColorStyleComponent _headerStyle = null!;

    [Node("**/$Description")]
    private UiText _description = null!;

    [Node("**/$Power")]
    private UiText _power = null!;

    [Node("**/$Hp")]
    private UiText _hp = null!;

    [Node("**/$Dps")]
    private UiText _dps = null!;

    public SmallTooltipWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public string Header => _header.Text;

    public string Description => _description.Text;

    /// <summary>The colour entry of the header.</summary>
    public RewardColor HeaderColor => (RewardColor)Math.Max(0, _headerStyle.Current);

    /// <summary>The power, health and damage texts, each none while hidden.</summary>
    public (string? Power, string? Hp, string? Dps) Values => (Shown(_power), Shown(_hp), Shown(_dps));

    /// <summary>Fills the tooltip; the header and description are language keys (an empty key shows nothing).</summary>
    public void SetValues(string header, RewardColor rewardColor, string description, int power, int hp, int dps)
    {
        _header.Text = string.IsNullOrEmpty(header) ? string.Empty : KeyTexts.Localize(header);
        _headerStyle.ApplyStyle(rewardColor);
        _description.Text = string.IsNullOrEmpty(description) ? string.Empty : TextLines.Wrap(KeyTexts.Localize(description), DescriptionLine);
        Value(_power, power);
        Value(_hp, hp);
        Value(_dps, dps);
    }

    // The description's box holds about this many characters a line.
    private const int DescriptionLine = 30;

    private static void Value(UiText text, int value)
    {
        text.Node.SetActive(value > 0);
        if (value > 0)
            text.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
    }

    private static string? Shown(UiText text) => text.Node.ActiveSelf ? text.Text : null;
}
