/*
 * Marks the outcomes of a game search, which callers tell apart by type.
 */
namespace Vantor.Gateway.Client.Domain.Model.Matchmaking;

public interface IFindGameResult;
