namespace Engine.Raylib.Ui;

/// <summary>Margins or padding in canvas units.</summary>
public readonly record struct UiMargins(float Left, float Top, float Right, float Bottom);
