namespace Client.Scripts.View.Hud;

/// <summary>
/// A death marker's look at one moment: the icon's scale and height above its point, the marker's alpha, how far its
/// glow has turned white (0 to 1) and its pointer's alpha.
/// </summary>
public readonly record struct DeathMarkerPose(float IconScale, float Alpha, float IconY, float GlowWhite, float PointerAlpha);
