// The phases of a capture tower's rise and fall.
// zones and destructibles.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using RuleCaptureTower = Vork.Common.RuleBook.CaptureTower;

namespace Client.Scripts.Behaviours;

public enum TowerAnimationState
{
    Closed = 0,
    Opening = 1,
    Opened = 2,
}
