using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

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
