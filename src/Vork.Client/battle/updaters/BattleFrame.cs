// What the per-frame updaters of one frame are given.
using Client.Scripts.Model;
using Vork.Common;

namespace Client.Scripts.View;

/// <summary>What the per-frame updaters of one frame are given.</summary>
public readonly record struct BattleFrame(GameState State, uint ClientId, IApplicationModel Model, double UnscaledDeltaTime);
