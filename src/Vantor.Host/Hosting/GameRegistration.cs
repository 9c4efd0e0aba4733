using Vantor.Host.Meta;
using Vantor.Host.Results;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Hosting;

/// <summary>
/// What the game hands the host at composition: its handlers added to the engine, its client commands to the
/// whitelist (each with a reader), and its match statistics records to the statistics table.
/// </summary>
public delegate void GameRegistration(Engine engine, CommandWhitelist commands, GameStatisticsTypes statistics);
