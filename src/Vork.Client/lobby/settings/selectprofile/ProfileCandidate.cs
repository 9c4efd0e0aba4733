using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>A candidate player of an ambiguous sign-in: its id and its read model (none without a catalog).</summary>
public sealed record ProfileCandidate(string PlayerId, VorkPlayerSnapshot? Player);
