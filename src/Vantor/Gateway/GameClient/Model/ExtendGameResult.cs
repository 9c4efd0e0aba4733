/*
 * Models the two answers to an extension request as separate types behind IExtendGameResult, so a
 * caller tells them apart by type: InProgress carries only a remaining time, Extension the teams
 * to add.
 */
namespace Vantor.GameGateway.Client.Domain.Model;

public static class ExtendGameResult
{
    public sealed class InProgress(TimeSpan timeTillExpiration) : IExtendGameResult
    {
        public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;

        public override string ToString() => "TimeTillExpiration=" + TimeTillExpiration;
    }

    public sealed class Extension(GameExtension gameExtension) : IExtendGameResult
    {
        public GameExtension GameExtension { get; } = gameExtension;

        public override string ToString() => "GameExtension=" + GameExtension;
    }
}
