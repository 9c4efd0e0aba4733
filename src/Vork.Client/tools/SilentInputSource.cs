/*
 * Answers input queries with constant idle values, so VideoProdUpdater.Create can pass it for a
 * null input and polling code needs no null checks.
 */
using System.Numerics;
using Engine.Raylib.Input;
using Raylib_cs;

namespace Client.Scripts.View.Ui;

/// <summary>Input in which nothing is ever pressed or moved.</summary>
internal sealed class SilentInputSource : IInputSource
{
    /// <summary>
    /// Sharing one instance is enough because the class holds no state.
    /// </summary>
    public static readonly SilentInputSource Instance = new();

    public Vector2 PointerPosition => Vector2.Zero;

    public bool PointerDown => false;

    public float Wheel => 0f;

    public bool SecondaryDown => false;

    public bool KeyPressed(KeyboardKey key) => false;

    public bool KeyDown(KeyboardKey key) => false;
}
