using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The slot strip of the drop team: one entry per slot of the strip, open with its installed vork when the drop
/// team has that slot open, locked otherwise (each entry as <see cref="TeamSlotHelper"/> builds it).
/// </summary>
public sealed class TeamSlotsUpdater(ITeamSlotsWindow window)
{
    private readonly ITeamSlotsWindow _window = window ?? throw new ArgumentNullException(nameof(window));

    public void LoadSnapshot(VorkPlayerSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        DropTeam dropTeam = snapshot.DropTeam;
        int open = dropTeam.FindAllOpenSlots().Count;
        if (open > _window.SlotCount)
            Log.Error($"Drop team has too many open slots (Count: {open}).");
        var slots = new List<SmallSlotData>(_window.SlotCount);
        int last = dropTeam.FindAllOpenSlots().Select(s => s.Number).DefaultIfEmpty(0).Max();
        for (int slot = 1; slot <= _window.SlotCount; slot++)
            slots.Add(TeamSlotHelper.GetVorkInfo(snapshot, slot, last));
        _window.SetSlots(slots);
    }
}
