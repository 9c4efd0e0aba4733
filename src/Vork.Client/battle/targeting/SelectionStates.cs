// How the player stands to the avatar under the crosshair.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting.Strategies;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>How the player stands to the avatar under the crosshair; the selection produces 0, 1, 2, 3, 5 and 6.</summary>
public enum SelectionStates
{
    NoSelection = 0,
    FocusAlly = 1,
    FocusEnemy = 2,
    DamageEnemy = 3,
    FocusGeometry = 4,
    SelectAlly = 5,
    SelectEnemy = 6,
    SelectGeometry = 7,
}
