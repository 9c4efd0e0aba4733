// The camera drag area's rules.
// ability button, driven by the UI layer's pointer (the mouse on the desktop).
using System.Numerics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The camera drag area's rules: each frame's drag in hundredths of an inch (x right, y up), the first drag event
/// of every gesture dropped, and the attack held by a touch that began on the attack button.
/// </summary>
public sealed class CameraDrag
{
    /// <summary>The screen density assumed when the platform reports none.</summary>
    public const float DefaultDpi = 96f;

    private float _dpiMod = 100f / DefaultDpi;
    private bool _skipDrag = true;

    public CameraDrag(float dpi = DefaultDpi) => SetDpi(dpi);

    /// <summary>The drag of the current frame.</summary>
    public Vector2 InputDelta { get; private set; }

    /// <summary>The touch held now began on the attack button.</summary>
    public bool IsAttackZoneUsed { get; private set; }

    /// <summary>Hundredths of an inch per pixel.</summary>
    public float DpiMod => _dpiMod;

    /// <summary>The screen's dots per inch; 0 or less (unknown) counts as <see cref="DefaultDpi"/>.</summary>
    public void SetDpi(float dpi) => _dpiMod = 100f / (dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi);

    /// <summary>A press; <paramref name="onAttackButton"/> tells whether it began on the attack button.</summary>
    public void Press(bool onAttackButton) => IsAttackZoneUsed = onAttackButton;

    /// <summary>The pointer moved <paramref name="pixels"/> (window pixels, y down) since the last event.</summary>
    public void Drag(Vector2 pixels)
    {
        if (_skipDrag)
        {
            _skipDrag = false;
            return;
        }
        InputDelta = new Vector2(pixels.X, -pixels.Y) * _dpiMod;
    }

    public void EndDrag() => _skipDrag = true;

    /// <summary>The touch ended, or the area was hidden.</summary>
    public void Release()
    {
        InputDelta = Vector2.Zero;
        IsAttackZoneUsed = false;
    }

    /// <summary>Late in each frame: the delta carries only one frame's drag.</summary>
    public void EndFrame() => InputDelta = Vector2.Zero;

    /// <summary>The attack-zone test: the pointer lies strictly inside the button's rectangle.</summary>
    public static bool OnButton(UiRect button, Vector2 pointer) =>
        pointer.X > button.X && pointer.X < button.Right && pointer.Y > button.Y && pointer.Y < button.Bottom;
}
