using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>The events of one stored transaction, as a blob, with the time they take.</summary>
public sealed record EncodedEvents(DateTimeOffset CreatedAt, byte[] Events);
