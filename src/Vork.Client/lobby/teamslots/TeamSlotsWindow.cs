using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The strip of small slots ("Slot1" … in slot order). A tap selects the slot and raises
/// <see cref="SelectSlotCommand"/> with its number (index + 1); each slot's tap is bound once, so refreshing the strip
/// never adds handlers. An open slot shows its vork's rank colour, level and numeral, and its button is named
/// "{balance prefix}_slot{n}"; a closed one shows a lock, or for the next slot to buy, the next-slot mark coloured by
/// whether its price can be paid.
/// </summary>
public sealed class TeamSlotsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<TeamSlotsWidget>(templates, uiRoot, Template, log), ITeamSlotsWindow
{
    public const string Template = "TeamPanel";
    public const int Slots = 5;

    private readonly bool[] _selected = new bool[Slots];
    private string? _tutorialCaption;
    private ISmallVorkSlot[] _slots = [];
    private IReadOnlyList<SmallSlotData> _data = [];
    private bool _isDropteam;
    private int _slot;
    private TweenHandle _swipe;
    private float? _stripHome;

    /// <summary>How far left the strip starts its slide into the drop-team form.</summary>
    public const float SwipeDistance = 104f;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public UIMessage<int> SelectSlotCommand { get; } = new();

    public int SlotCount => Slots;

    /// <summary>The slot numbers shown selected.</summary>
    public IEnumerable<int> SelectedSlots => Enumerable.Range(1, Slots).Where(n => _selected[n - 1]);

    public void SetSlots(IReadOnlyList<SmallSlotData> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        _data = slots;
        if (Widget is not null)
            Refresh();
    }

    /// <summary>
    /// Takes the screen's form and selects slot <paramref name="slot"/>. The profile shows no strip: entered in its
    /// form (from the collection, with the strip never loaded) the strip is hidden at once instead of standing over the
    /// profile's buttons.
    /// </summary>
    public void Init(bool isDropteam, int slot)
    {
        _isDropteam = isDropteam;
        _slot = slot;
        Select(slot - 1);
        if (!isDropteam && Widget is not null)
        {
            _swipe.Kill();
            Widget.SwipeGroup.Alpha = 0f;
        }
    }

    /// <summary>
    /// The strip changes form: into the drop-team screen it fades out, then slides in from the left and fades in after
    /// 0.2 s; into the profile it fades out. The strip takes taps only in the drop-team form's end.
    /// </summary>
    public void Swipe(bool isDropteam)
    {
        _isDropteam = isDropteam;
        if (Widget is null)
            return;
        UiGroup group = Widget.SwipeGroup;
        RectTransform strip = Widget.SwipeRect;
        _swipe.Kill(complete: true);
        TweenEngine t = Tweens;
        _stripHome ??= strip.AnchoredX;
        float home = _stripHome.Value;
        Sequence s = t.Sequence();
        if (isDropteam)
        {
            group.Alpha = 0f;
            strip.AnchoredX = home - SwipeDistance;
            s.Insert(0.2f, t.DoAnchorPosX(strip, home, 0.15f).SetEase(Ease.OutBack));
            s.Insert(0.2f, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f));
        }
        else
        {
            s.Insert(0f, t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f));
        }
        _swipe = s;
    }

    /// <summary>Shows the pointer of a slot flag (buy a vork, level up, buy the slot) over its slot; other flags do nothing.</summary>
    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        string? caption = flag.Settings.Type switch
        {
            TutorialFlagType.VorkPurchase => "tutorial.buyvork.1",
            TutorialFlagType.VorkLevelUp => "tutorial.levelup",
            TutorialFlagType.SlotPurchase => "tutorial.slot",
            _ => null,
        };
        if (caption is null || Widget is null)
            return;
        int index = Math.Clamp(flag.MetaSettings.SlotNumber, 0, Slots - 1);
        Client.Scripts.View.Tutorial.TutorialSlotFlagWidget pointer = Widget.TutorialWidget;
        pointer.Node.SetParent(_slots[index].Node, worldPositionStays: false);
        pointer.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        _tutorialCaption = caption;
        pointer.Text.Text = Client.Scripts.View.Localization.KeyTexts.Localize(caption);
        pointer.Show();
        flag.IsShown = true;
    }

    public void HideAllTutorialFlags()
    {
        Widget?.TutorialWidget.Hide();
    }

    public void ShowNewVorkTooltip(int slotNum)
    {
        if (Widget is null || slotNum < 0 || slotNum >= _slots.Length)
            return;
        Widget.NewVorkTutorialFlagWidget.Node.SetParent(_slots[slotNum].Node, worldPositionStays: false);
        Widget.NewVorkTutorialFlagWidget.AnchoredX = 0f;
        Widget.NewVorkTutorialFlagWidget.Node.SetActive(true);
    }

    public void Reinit()
    {
        Array.Clear(_selected);
        if (Widget is not null)
            Refresh();
    }

    public void BuySlot()
    {
        // The strip steps aside while the bought slot is shown, then comes back.
        if (Widget is null)
            return;
        UiGroup group = Widget.SwipeGroup;
        TweenEngine t = Tweens;
        group.Interactable = false;
        Sequence s = t.Sequence();
        s.Append(t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f));
        s.AppendInterval(3.1f);
        s.Append(t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f));
        s.AppendCallback(() => group.Interactable = true);
    }

    /// <summary>Whether the strip shows the drop-team screen's form.</summary>
    public bool IsDropteam => _isDropteam;

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind(Tweens);
        // The pointer's caption follows a language switch while the strip exists.
        SceneNode widget = Widget.Node;
        void Renew()
        {
            if (widget.IsDestroyed)
                Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Renew;
            else if (_tutorialCaption is { } caption)
                Widget!.TutorialWidget.Text.Text = Client.Scripts.View.Localization.KeyTexts.Localize(caption);
        }
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Renew;
        // The slots are the strip's first children, in slot order.
        if (Widget!.Strip.Children.Count < Slots)
            throw new TemplateException($"Layout '{Template}' has {Widget!.Strip.Children.Count} slots, not {Slots}.");
        _slots = [.. Widget!.Strip.Children.Take(Slots).Select(slot => (ISmallVorkSlot)new SmallVorkSlotWidget(slot))];
        for (int i = 0; i < Slots; i++)
        {
            int index = i;
            _slots[i].Slot.Clicked += () =>
            {
                Select(index);
                SelectSlotCommand.Set(index + 1);
            };
        }
        Refresh();
    }

    // The picture of the slot's vork, from its render entry; a vork without one is reported once and shows its name.
    private string? Portrait(SmallSlotData data)
    {
        string prefix = data.MetaVorkId ?? "INVALID";
        if (VorkDb is null)
            return null;
        if (VorkDb.GetRender(prefix, (int)data.Rank) is { VorkIcon.Length: > 0 } render)
            return render.VorkIcon;
        if (_missingPortraits.Add((prefix, data.Rank)))
            Vork.Common.Logger.Log.Error(string.Format(CultureInfo.InvariantCulture, "Drop team slot sprite for '{0}' (rank {1}) is not found in VorkDB", prefix, (int)data.Rank));
        return null;
    }

    private readonly HashSet<(string, VorkRank)> _missingPortraits = [];

    private void Select(int index)
    {
        for (int i = 0; i < Slots; i++)
            _selected[i] = i == index;
        if (Widget is not null)
            Refresh();
    }

    private void Refresh()
    {
        if (_slots.Length == 0)
            return;
        for (int i = 0; i < Slots; i++)
        {
            SmallSlotData data = i < _data.Count ? _data[i] : new SmallSlotData(i + 1, false, null);
            _slots[i].Show(i + 1, data, _selected[i], data.IsOpen ? Portrait(data) : null);
        }
    }
}
