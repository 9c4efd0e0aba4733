/*
 * Drives one slot tile: each of Lock, Empty and Unlock switches the widget's state and then
 * records matching flags, so callers can query the slot without reading the widget. Selection is
 * independent of these and survives a change of state.
 */
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.View.Ui;

/// <summary>A perk slot tile: locked until a vork level, empty (locked too in a preview) or holding the installed perk's tile.</summary>
public sealed class PerkSlot(PerkSlotWidget widget, IVorkDb? vorkDb, INotifyHelper? notifyHelper) : IPerkSlot
{
    private readonly PerkSlotWidget _widget = widget ?? throw new ArgumentNullException(nameof(widget));

    public bool IsLocked { get; private set; }

    public bool IsEmpty { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>
    /// Written only by Lock, so it keeps the last locked level after Empty or Unlock.
    /// </summary>
    public int UnlockLevel { get; private set; }

    public PerkSlotWidget Widget => _widget;

    public void SetSelected(bool isSelected)
    {
        _widget.SetSelected(isSelected);
        IsSelected = isSelected;
    }

    public void Lock(int level)
    {
        _widget.SetState(PerkSlotState.Locked);
        _widget.SetLockLevel(level);
        UnlockLevel = level;
        IsLocked = true;
        // A locked slot also counts as empty, so check IsLocked first to tell the two apart.
        IsEmpty = true;
    }

    public void Empty(bool isPreview)
    {
        _widget.SetState(PerkSlotState.Empty);
        _widget.SetEmptyStyle(isPreview);
        IsLocked = isPreview;
        IsEmpty = true;
    }

    public void Unlock(PerkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _widget.SetState(PerkSlotState.Perk);
        // Without a database or an entry for the perk, the tile gets no icon and a blank initial.
        Client.Scripts.Settings.Perks.VorkPerk? perk = vorkDb?.GetPerk(data.MetaId);
        string? icon = perk?.Icon;
        bool notify = data.CaretNotify || notifyHelper?.NewGems.Count > 0;
        // A current slot of -1 keeps the equipped mark hidden, since SetPerk needs it to be 0 or
        // more.
        _widget.Perk.SetPerk(data, string.IsNullOrEmpty(icon) ? null : icon, perkInSlot: true, notify, isNewItem: false, currentPerkSlot: -1);
        _widget.Perk.SetInitial(perk is null ? string.Empty : Client.Scripts.View.Localization.KeyTexts.Localize(perk.Name));
        IsLocked = false;
        IsEmpty = false;
    }

    public void Reinit() => SetSelected(false);
}
