/*
 * Lets a perk slot be switched between locked, empty and filled, with selection kept apart from
 * those three.
 */
namespace Client.Scripts.View.Ui;

/// <summary>A perk slot of the vork preview.</summary>
public interface IPerkSlot
{
    bool IsLocked { get; }

    bool IsEmpty { get; }

    bool IsSelected { get; }

    int UnlockLevel { get; }

    void SetSelected(bool isSelected);

    void Lock(int level);

    void Empty(bool isPreview);

    void Unlock(PerkData data);

    void Reinit();
}
