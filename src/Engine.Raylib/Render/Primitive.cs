namespace Engine.Raylib.Render;

/// <summary>The shapes a template builds its looks from.</summary>
public enum Primitive
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Mesh,
}
