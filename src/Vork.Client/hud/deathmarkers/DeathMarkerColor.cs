using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The style states of a death marker.</summary>
public enum DeathMarkerColor
{
    Ally = 0,
    Enemy = 1,
}
