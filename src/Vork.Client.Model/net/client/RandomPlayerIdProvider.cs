namespace Client.Scripts.Model.Gameplay;

/// <summary>A new id per object: each load-test bot gets its own.</summary>
public sealed class RandomPlayerIdProvider : IPlayerIdProvider
{
    public string PlayerId { get; set; } = PrefsPlayerIdProvider.NewId();
}
