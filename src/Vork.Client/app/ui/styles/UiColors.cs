using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>Colours of the store's texts and cards from "#RRGGBB(AA)".</summary>
internal static class UiColors
{
    public static System.Numerics.Vector4 Of(string hex) => UiRead.ParseColor(hex) ?? throw new ArgumentException($"'{hex}' is no colour.", nameof(hex));
}
