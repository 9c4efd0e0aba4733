namespace Engine.Raylib.Ui;

/// <summary>
/// One graphic to draw: the clip rectangle it is drawn in, the alpha of the groups above it, and whether it takes
/// pointer hits (no group above it was made not interactable).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, UiRect Clip, float GroupAlpha, bool TakesInput = true);
