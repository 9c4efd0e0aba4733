using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>One frame of an ability hit marker's animation: its alpha, its scale and how far it has risen (world heights).</summary>
public readonly record struct HitmarkerPose(float Alpha, Vector2 Scale, float Rise);
