// A clock whose frame length the test sets.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Targeting;
using Client.Utility;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using WorldEntity = Vork.Common.WorldState.Entity;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle;

/// <summary>A clock whose frame length the test sets.</summary>
internal sealed class StepTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; set; } = 1.0 / 60;

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public void ResetScaledTime() => ScaledTime = UnscaledTime;

    /// <summary>Moves the clock on by one frame of the current length.</summary>
    public void Advance()
    {
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += UnscaledDeltaTime * TimeScale;
    }
}
