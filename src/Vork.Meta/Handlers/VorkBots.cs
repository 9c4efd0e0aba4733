using Vantor.Common;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Sets the engine's bot test: a player id that starts with the bot prefix.</summary>
public static class VorkBots
{
    public static void Setup(Engine engine) => Ensure.NotNull(engine, nameof(engine)).SetDetermineBotStrategy(Bot.IsBot);
}
