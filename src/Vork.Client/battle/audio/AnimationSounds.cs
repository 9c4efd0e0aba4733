// Plays the sound of each association whose animation event fires, on one player (the last match sounds).
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Scene;

namespace Client.Scripts.Audio;

/// <summary>Plays the sound of each association whose animation event fires, on one player (the last match sounds).</summary>
public sealed class AnimationSounds : NodeComponent
{
    public AnimationSoundAssociation[] Associations { get; set; } = [];

    public AudioPlayer Player { get; init; } = new();

    public void AudioEvent(string eventName)
    {
        foreach (AnimationSoundAssociation association in Associations)
        {
            if (association.AnimationEvent == eventName)
                Player.Play(association.Sound, Node);
        }
    }

    protected override void Load(ComponentReader reader)
    {
        if (reader.Element("Associations") is not { } list)
            return;
        if (list.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw reader.Error("Associations is a list of { AnimationEvent, Sound }");
        var associations = new List<AnimationSoundAssociation>();
        foreach (System.Text.Json.JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind != System.Text.Json.JsonValueKind.Object
                || !item.TryGetProperty("AnimationEvent", out var name) || name.ValueKind != System.Text.Json.JsonValueKind.String
                || !item.TryGetProperty("Sound", out var sound) || sound.ValueKind != System.Text.Json.JsonValueKind.String)
            {
                throw reader.Error("each association has an AnimationEvent and a Sound");
            }
            associations.Add(new AnimationSoundAssociation(name.GetString()!, sound.GetString()!));
        }
        Associations = [.. associations];
    }

    protected override void OnDestroy() => Player.Dispose();
}
