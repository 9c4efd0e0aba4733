using Vantor.Domain.Model.References;

namespace Vantor.Sandbox;

/// <summary>What a player read adds to the snapshot: for administrators, the references of the player's items.</summary>
public sealed class GetPlayerResultExtensions
{
    public static readonly GetPlayerResultExtensions Empty = new(ReferencesSnapshot.Empty);

    public GetPlayerResultExtensions(ReferencesSnapshot references) => References = references;

    public ReferencesSnapshot References { get; }
}
