using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>The primary button went down (<paramref name="Down"/>) or up at <paramref name="Position"/> (window pixels).</summary>
public readonly record struct PointerChange(bool Down, Vector2 Position);
