using Vantor.Domain.Events;
using Vork.Meta.Model;

namespace Client.Scripts.Model.Meta;

/// <summary>The answer of a meta operation; a failure carries the snapshot held before.</summary>
/// <param name="IsSuccess">The request completed without an exception.</param>
/// <param name="Player">The latest player snapshot after the request.</param>
/// <param name="Events">The events the command produced, for operations that report them; otherwise empty.</param>
public sealed record MetaResponse(bool IsSuccess, VorkPlayerSnapshot? Player, IReadOnlyCollection<IEvent> Events);
