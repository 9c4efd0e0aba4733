using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens;

/// <summary>
/// The rename popup's parts: the name's "inputField", the "ok" and "cancel" buttons and the "popupLayout" that rises
/// while typing. A move asked for while the pointer is held waits for its release, so that a press on OK or Cancel,
/// which ends the typing, is released over the button it pressed.
/// </summary>
public sealed class RenamePopupWidget : UiBehaviour
{
    private Vector2? _pendingPosition;

    /// <summary>Puts the layout at <paramref name="position"/>, or once the pointer held now is released.</summary>
    public void MoveLayout(Vector2 position)
    {
        if (Events?.Source.PointerDown == true)
        {
            _pendingPosition = position;
            return;
        }
        _pendingPosition = null;
        PopupLayout.AnchoredPosition = position;
    }

    protected override void OnUpdate()
    {
        if (_pendingPosition is { } position && Events?.Source.PointerDown != true)
        {
            _pendingPosition = null;
            PopupLayout.AnchoredPosition = position;
        }
    }

    public UiInputField InputField { get; private set; } = null!;

    public UiButton Ok { get; private set; } = null!;

    public UiButton Cancel { get; private set; } = null!;

    public RectTransform PopupLayout { get; private set; } = null!;

    protected override void Load(ComponentReader reader)
    {
        InputField = reader.RequiredRef<UiInputField>("inputField");
        Ok = reader.RequiredRef<UiButton>("ok");
        Cancel = reader.RequiredRef<UiButton>("cancel");
        PopupLayout = reader.RequiredRef<RectTransform>("popupLayout");
    }
}
