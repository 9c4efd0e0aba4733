using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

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
