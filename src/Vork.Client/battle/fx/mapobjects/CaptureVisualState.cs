// Who holds a capture tower, as its looks show it.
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

public enum CaptureVisualState
{
    Neutral = 0,
    CapturedByEnemy = 1,
    CapturedByAlly = 2,
}
