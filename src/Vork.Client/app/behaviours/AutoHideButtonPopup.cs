/*
 * Ties the look of a set of styled controls to a popup's visibility: enabling marks them selected,
 * and disabling unmarks them, whether the popup timed out or lost the selection.
 */
using Client.Scripts.View.Ui;
using Client.Utility;
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>An auto-hide popup whose styled controls look selected exactly while it is shown.</summary>
public sealed class AutoHideButtonPopup : AutoHidePopup
{
    private BaseStyleComponent[] _buttonColors = [];

    protected override void Load(ComponentReader reader)
    {
        // The base reads the animation and duration that its OnEnable needs.
        base.Load(reader);
        _buttonColors = reader.Refs<BaseStyleComponent>("buttonColors");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (BaseStyleComponent style in _buttonColors)
            style.ApplyStyle(SelectionColor.Selected);
    }

    protected override void OnDisable()
    {
        foreach (BaseStyleComponent style in _buttonColors)
            style.ApplyStyle(SelectionColor.NotSelected);
    }
}
