using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>One pointer event: where the pointer is, how far it moved since the last event, where it was pressed (window pixels).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float ScrollDelta);
