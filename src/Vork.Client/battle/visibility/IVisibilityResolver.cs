// Whether the local player sees an avatar (directly), or the player or a teammate does (indirectly).
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Settings.Db;
using Common.ECS;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>Whether the local player sees an avatar (directly), or the player or a teammate does (indirectly).</summary>
public interface IVisibilityResolver
{
    bool IsIndirectlyVisible(uint avatarId);

    bool IsDirectlyVisible(uint avatarId);
}
