// What the avatar views read of the selection.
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

/// <summary>What the avatar views read of the selection.</summary>
public interface ISelectionController
{
    SelectionStates State { get; }

    /// <summary>The selected avatar's entity id, 0 without a selection.</summary>
    uint CurrentLookAtId { get; }
}
