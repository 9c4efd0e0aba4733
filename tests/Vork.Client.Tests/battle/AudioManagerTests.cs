/*
 * Checks that AudioManager takes its volumes from the preferences, stores them limited to 0 to 1,
 * and keeps its music state when the sink has no device. A recording sink shows what would be
 * played and at which volume.
 */
using Client.Scripts.Audio;
using Engine.Raylib.Audio;
using Engine.Tests.Prefs;

namespace Vork.Client.Tests.Battle;

public class AudioManagerTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    public void Volumes_come_from_the_preferences_and_are_stored_clamped(float set, float stored)
    {
        using var prefs = new PrefsFixture();
        var provider = prefs.Provider();
        provider.CommonData.MusicVolume = 0.25f;
        var sink = new RecordingSink();
        var audio = new AudioManager(provider, sink, _ => []);
        // Read before any volume is set, so the value can only come from the preferences.
        Assert.Equal(0.25f, audio.MusicVolume);

        audio.SoundVolume = set;
        audio.PlayOneShot("ui/click.wav");

        Assert.Equal(stored, provider.CommonData.SoundVolume);
        // The stored volume, not the requested one, reaches the sink: 1.7 plays at 1, while -2 is
        // stored as 0 and nothing is played.
        Assert.Equal(stored > 0f ? [("ui/click.wav", stored)] : [], sink.Played);
    }

    [Fact]
    public void Without_an_audio_device_the_null_sink_drops_every_sound_and_the_music_state_is_still_kept()
    {
        using var prefs = new PrefsFixture();
        // The reader throws when called, so the test also fails if a sound file is read without a
        // device.
        var audio = new AudioManager(prefs.Provider(), NullAudioSink.Instance, _ => throw new InvalidOperationException("not read"));

        audio.PlayOneShot("ui/click.wav");
        audio.StartMusic(MusicThemeType.Battle);
        audio.SetMetaMusicState(MetaMusicState.Matchmaking);

        Assert.False(audio.HasDevice);
        Assert.Equal((MusicThemeType.Battle, MetaMusicState.Matchmaking), (audio.MusicTheme, audio.MetaMusicState));
    }

    private sealed class RecordingSink : IAudioSink
    {
        public List<(string, float)> Played { get; } = [];

        public bool HasDevice => true;

        public void PlayOneShot(string key, Func<string, byte[]?> read, float volume) => Played.Add((key, volume));

        public void Dispose()
        {
        }
    }
}
