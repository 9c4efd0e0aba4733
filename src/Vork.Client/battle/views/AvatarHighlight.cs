// How a body under the crosshair is highlighted.
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Render.Effects;
using Vork.Common;
using Vork.Common.Logger;
using VorkDesc = Vork.Common.RuleBook.VorkDesc;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>How a body under the crosshair is highlighted.</summary>
public enum AvatarHighlight
{
    None = 0,

    /// <summary>The selection outline.</summary>
    Selection = 1,

    /// <summary>The outline pulse of an enemy under fire.</summary>
    Target = 2,
}
