using Client.Scripts.Bots;

namespace Vork.Common.Bots;

/// <summary>
/// What every bot of one match shares: the match's seed (each bot's generator starts from it and the bot's
/// entity), the process's navigation, which the match points at its map before its bots decide, and the aim
/// points of the match's targets.
/// </summary>
public sealed record BotMatch(int Seed, INavMeshManager Navigation, ITargetRegistry Targets);
