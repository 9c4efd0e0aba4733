/*
 * Holds fixed colours for network debugging markers, as red, green, blue and alpha between 0 and
 * 1.
 */
using System.Numerics;

namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>Colours of the debug markers.</summary>
public static class MarkerColors
{
    public static readonly Vector4 Red = new(1, 0, 0, 1);

    public static readonly Vector4 Green = new(0, 1, 0, 1);

    public static readonly Vector4 Yellow = new(1, 1, 0, 1);
}
