using System.Globalization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The regular chest's card on the bank page: its amount, the open or locked state with the time until it opens, and
/// the collect button while it is open. The state is written only when it changes; the timer every call while locked.
/// </summary>
[BindsLayout("store", "**/RegularChest")]
public sealed class RegularChestWidget
{
    [Node("$Amount")]
    private UiText _amount = null!;

    [Node("$Enabled")]
    private SceneNode _enabledState = null!;

    [Node("$Disabled")]
    private SceneNode _disabledState = null!;

    [Node("**/$Timer")]
    private UiText _timer = null!;

    [Node("CollectRegularChest")]
    private UiButton _collectButton = null!;

    private readonly TextBuffer _timerText = new(16);
    private bool? _isAvailable;

    public RegularChestWidget(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        LayoutBinding.Bind(this, node);
    }

    public UiButton CollectButton => _collectButton;

    /// <summary>Shows the amount and the locked state with an unknown time, until the first <see cref="Update"/>.</summary>
    public void Initialize(int amount)
    {
        _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        _isAvailable = null;
        _enabledState.SetActive(false);
        _disabledState.SetActive(true);
        _collectButton.Node.SetActive(false);
        _timer.Text = "--:--:--";
    }

    /// <summary>Shows whether the chest is open and, while it is not, the time until it opens; true when the state changed.</summary>
    public bool Update(bool isAvailable, TimeSpan timer)
    {
        bool changed = _isAvailable != isAvailable;
        if (changed)
        {
            _isAvailable = isAvailable;
            _enabledState.SetActive(isAvailable);
            _disabledState.SetActive(!isAvailable);
            _collectButton.Node.SetActive(isAvailable);
        }
        if (!isAvailable)
            _timer.SetText(OfferRules.AppendChestTimer(_timerText.Clear(), timer).Span);
        return changed;
    }
}
