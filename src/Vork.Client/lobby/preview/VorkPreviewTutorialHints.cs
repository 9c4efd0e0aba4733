using Client.Scripts.Model;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The tutorial hints the preview adds to its action button, its profile button and its first perk slot, each shown for
/// its tutorial flag while what it points at can be done.
/// </summary>
public sealed class VorkPreviewTutorialHints
{
    private readonly HashSet<SceneNode> _opened = [];
    private SceneNode? _purchase;
    private SceneNode? _levelUp;
    private SceneNode? _perkInsert;

    /// <summary>The hints shown now.</summary>
    public IEnumerable<string> Shown => _opened.Where(f => f.ActiveSelf).Select(f => f.Name);

    /// <summary>Adds the hints to the built layout (the perk-insert hint only when the perk slots were built).</summary>
    public void Attach(VorkPreviewWidget widget, SceneNode? firstPerkSlot)
    {
        _purchase = TutorialHints.Add(widget.Action.Node, "TutorialVorkPurchase", "tutorial.preview.buyvork");
        // Above the profile button stands the action button, above the first perk slot the abilities' labels: those two
        // pointers stand below their buttons, the slot's from its left edge (the slot may stand at the screen's left edge).
        _levelUp = TutorialHints.Add(widget.Profile.Node, "TutorialVorkLevelUp", "tutorial.preview.levelup", HintPlace.Below);
        if (firstPerkSlot is not null)
            _perkInsert = TutorialHints.Add(firstPerkSlot, "TutorialPerkInsert", "tutorial.preview.perkinsert", HintPlace.BelowFromLeft);
    }

    /// <summary>
    /// Shows the flag's hint when what it points at can be done now: a purchase the player can pay, an empty first perk
    /// slot that is open and not selected, a level-up of the vork shown.
    /// </summary>
    public void Show(TutorialFlag flag, bool canBuy, IReadOnlyList<IPerkSlot> perkSlots, SelectedVorkData? shown)
    {
        ArgumentNullException.ThrowIfNull(flag);
        (SceneNode? Node, bool Shown)? hint = flag.Settings.Type switch
        {
            TutorialFlagType.VorkPurchase => (_purchase, canBuy),
            TutorialFlagType.PerkInsert => (_perkInsert, perkSlots.Count > 0 && !perkSlots[0].IsLocked && perkSlots[0].IsEmpty && !perkSlots[0].IsSelected),
            TutorialFlagType.VorkLevelUp => (_levelUp, shown is not null && string.Equals(shown.BalancePrefix, flag.MetaSettings.VorkId, StringComparison.Ordinal)),
            _ => null,
        };
        if (hint is not { Node: { } node } h)
            return;
        node.SetActive(h.Shown);
        if (h.Shown)
            _opened.Add(node);
    }

    public void HideAll()
    {
        foreach (SceneNode flag in _opened)
            flag.SetActive(false);
        _opened.Clear();
    }

    /// <summary>A perk slot was selected: the first one's hint has done its work.</summary>
    public void PerkSlotSelected(int index)
    {
        if (index == 0)
            _perkInsert?.SetActive(false);
    }
}
