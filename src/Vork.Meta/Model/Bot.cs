using Vantor.Domain.Model.Players;

namespace Vork.Meta.Model;

/// <summary>Player ids of bots: "bot:" and 32 hexadecimal digits.</summary>
public static class Bot
{
    public const string Prefix = "bot:";

    public static PlayerId GenerateId() => new(Prefix + Guid.NewGuid().ToString("N"));

    public static bool IsBot(PlayerId id) => id is not null && id.Value.StartsWith(Prefix, StringComparison.Ordinal);
}
