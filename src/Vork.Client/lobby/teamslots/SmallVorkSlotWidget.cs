using System.Globalization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// One small slot of the team strip: open, it shows its vork's rank colour, portrait (or name), level, level-up
/// progress and pulse; closed, a lock, or for the next slot to buy the next-slot mark coloured by whether its price can
/// be paid. Its button node carries a name automation finds the slot by.
/// </summary>
[BindsLayout("teampanel", "Strip/Slot1")]
[BindsLayout("teampanel", "Strip/Slot2")]
[BindsLayout("teampanel", "Strip/Slot3")]
[BindsLayout("teampanel", "Strip/Slot4")]
[BindsLayout("teampanel", "Strip/Slot5")]
public sealed class SmallVorkSlotWidget : ISmallVorkSlot
{
    [Node("")]
    private UiButton _slot = null!;

    [Node("")]
    private BaseStyleComponent _bgColor = null!;

    [Node("SelectedFrame")]
    private SceneNode _selectedFrame = null!;

    [Node("Portrait")]
    private SceneNode _portrait = null!;

    [Node("Portrait/Icon")]
    private UiImage _vorkPortrait = null!;

    [Node("Portrait/Name")]
    private UiText _vorkName = null!;

    [Node("Level")]
    private UiText _level = null!;

    [Node("NextSlot")]
    private BaseStyleComponent _nextSlot = null!;

    [Node("Lock")]
    private BaseStyleComponent _lock = null!;

    [Node("LevelUp")]
    private SceneNode _levelUpAnimation = null!;

    [Node("Glow")]
    private SceneNode _glow = null!;

    [Node("Notify")]
    private SceneNode _notify = null!;

    [Node("Progress")]
    private SceneNode _progress = null!;

    [Node("Progress/Fill")]
    private UiImage _progressFill = null!;

    [Node("Numeral")]
    private UiText _numeral = null!;

    public SmallVorkSlotWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public UiButton Slot => _slot;

    public void Show(int number, SmallSlotData data, bool selected, string? portrait)
    {
        ArgumentNullException.ThrowIfNull(data);
        bool locked = !data.IsOpen;
        _selectedFrame.SetActive(selected);
        _portrait.SetActive(!locked);
        _level.Node.SetActive(!locked);
        _nextSlot.Node.SetActive(locked && data.IsNextSlot);
        _lock.Node.SetActive(locked && !data.IsNextSlot);
        // The pulse: ready to level up, or at the last level with a grade still to reach; the mark and glow only when ready.
        _levelUpAnimation.SetActive(!locked && (data.IsReadyToLevelUp || data.IsMaxLevel) && !data.IsMaxGrade);
        _glow.SetActive(!locked && data.IsReadyToLevelUp);
        _notify.SetActive(!locked && data.IsReadyToLevelUp);
        _progress.SetActive(!locked);
        _numeral.Text = new SlotNumber(number).Name;
        if (locked)
        {
            _bgColor.ApplyStyle(selected ? RankSlotColor.Selected : RankSlotColor.Locked);
            _lock.ApplyStyle(selected ? LockedIconStyle.Selected : LockedIconStyle.Deselected);
            _nextSlot.ApplyStyle(selected ? NextSlotStyle.Selected : data.HaveMoneyToBuy ? NextSlotStyle.HaveMoney : NextSlotStyle.HaveNoMoney);
            Node.Name = "Slot" + number.ToString(CultureInfo.InvariantCulture);
            return;
        }
        _bgColor.ApplyStyle(data.Rank.ToString());
        _vorkPortrait.Image = portrait;
        _vorkPortrait.Node.SetActive(portrait is not null);
        // Without a picture the vork's name stands in its place.
        _vorkName.Text = portrait is null ? data.VorkName ?? string.Empty : string.Empty;
        _progressFill.FillAmount = data.LevelUpProgress;
        _progressFill.Color = UiColors.Of(data.IsMaxLevel ? "#f0b43c" : "#4ade6a");
        _level.Text = data.Level.ToString("00", CultureInfo.InvariantCulture);
        // A fixed name that automation finds the slot by.
        Node.Name = string.Format(CultureInfo.InvariantCulture, "{0}_slot{1}", data.MetaVorkId ?? "INVALID", number);
    }
}
