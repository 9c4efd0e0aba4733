using System.Text;
using Engine.Raylib.Audio;

namespace Engine.Raylib.Tests.Audio;

public class AudioEventsTests
{
    private const string Table = """
        {
          "vca:/Sound": { "event:/Weapons/Shot": "audio/shot.wav", "event:/Weapons/Hit": "audio/hit.wav", "event:/UI/Tap": "audio/tap.wav" },
          "vca:/Music": {
            "event:/Music/Theme": { "parameter": "MusicState", "default": 3, "stems": { "1": "audio/m1.wav", "3": "audio/m3.wav", "4": "audio/m4.wav" } }
          }
        }
        """;

    private static readonly byte[] Wav = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8];

    public static TheoryData<string, string> MalformedTables => new()
    {
        { "[1]", "a JSON object of volume groups" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"a.wav\" ", "not valid JSON" },
        { "{ \"vca:/Voice\": {} }", "'vca:/Voice' is not a volume group" },
        { "{ \"vca:/Sound\": { \"sound/a\": \"a.wav\" } }", "'sound/a' is not an event path" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"../../secret.wav\" } }", "not a lower-case relative .wav asset key" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"a.ogg\" } }", "not a lower-case relative .wav asset key" },
        { "{ \"vca:/Music\": { \"event:/M\": { \"parameter\": \"P\", \"stems\": { \"1\": \"m.wav\" } } } }", "needs a \"parameter\" name, a \"default\" value" },
        { "{ \"vca:/Music\": { \"event:/M\": { \"parameter\": \"P\", \"default\": 2, \"stems\": { \"1\": \"m.wav\" } } } }", "no stem for its default value 2" },
        { "{ \"vca:/Music\": { \"event:/M\": { \"parameter\": \"P\", \"default\": 1, \"stems\": { \"one\": \"m.wav\" } } } }", "the stem 'one', which is not a parameter value" },
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void A_malformed_table_is_refused_saying_what_is_wrong(string json, string fragment)
    {
        var error = Assert.Throws<FormatException>(() => AudioEventTable.Parse(Encoding.UTF8.GetBytes(json)));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_names_its_one_shots_and_the_stems_of_its_music()
    {
        AudioEventTable table = AudioEventTable.Parse(Encoding.UTF8.GetBytes(Table));

        Assert.Equal("audio/hit.wav", table.Sounds["event:/Weapons/Hit"]);
        Assert.Equal(new MusicEvent("MusicState", 3, table.Music["event:/Music/Theme"].Stems), table.Music["event:/Music/Theme"]);
        Assert.Equal(["audio/hit.wav", "audio/m1.wav", "audio/m3.wav", "audio/m4.wav", "audio/shot.wav", "audio/tap.wav"], table.Clips);
    }

    [Fact]
    public void The_music_starts_in_its_default_mood_and_each_new_mood_streams_its_stem_at_the_music_volume()
    {
        var (audio, sink, errors) = Create(_ => Wav);
        audio.SetGroupVolume(AudioEventTable.MusicGroup, 0.4f);

        audio.StartMusic("event:/Music/Theme", "MusicState");
        Assert.Equal(("audio/m3.wav", 0.4f, 3), (sink.Music, sink.MusicVolume, audio.MusicParameterValue));
        audio.SetParameter("MusicState", 1);
        Assert.Equal("audio/m1.wav", sink.Music);
        audio.SetGroupVolume(AudioEventTable.MusicGroup, 7f);
        Assert.Equal(1f, sink.MusicVolume);

        Assert.Throws<AudioEventException>(() => audio.SetParameter("LobbyState", 1));
        Assert.Throws<AudioEventException>(() => audio.SetParameter("MusicState", 2));
        Assert.Throws<AudioEventException>(() => audio.StartMusic("event:/Music/Theme", "LobbyState"));
        Assert.Equal(("audio/m1.wav", 1), (sink.Music, audio.MusicParameterValue));

        audio.StopMusic();
        audio.SetParameter("MusicState", 4);
        Assert.Equal((null, null, 0), (sink.Music, audio.MusicEvent, audio.MusicParameterValue));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_missing_or_broken_wav_is_one_error_naming_it_and_every_other_sound_plays()
    {
        var (audio, sink, errors) = Create(key => key switch
        {
            "audio/hit.wav" => null,
            "audio/tap.wav" => "not a wav"u8.ToArray(),
            _ => Wav,
        });

        for (int i = 0; i < 3; i++)
        {
            audio.PlayOneShot("event:/Weapons/Hit");
            audio.PlayOneShot("event:/UI/Tap");
            audio.PlayOneShot("event:/Weapons/Shot");
        }

        Assert.Equal(
            ["The sound 'audio/hit.wav' of the audio event 'event:/Weapons/Hit' was not found.", "The sound 'audio/tap.wav' of the audio event 'event:/UI/Tap' is not a WAV file."],
            errors);
        Assert.Equal(Enumerable.Repeat(("audio/shot.wav", 1f), 3), sink.OneShots);
        var unknown = Assert.Throws<AudioEventException>(() => audio.PlayOneShot("event:/Weapons/Nope"));
        Assert.Contains("event:/Weapons/Nope", unknown.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void One_shots_play_at_the_sound_volume_clamped_and_not_at_all_at_zero(float set, float played)
    {
        var (audio, sink, _) = Create(_ => Wav);

        audio.SetGroupVolume(AudioEventTable.SoundGroup, set);
        audio.PlayOneShot("event:/Weapons/Shot");

        Assert.Equal(played, audio.GetGroupVolume(AudioEventTable.SoundGroup));
        Assert.Equal(played > 0f ? [("audio/shot.wav", played)] : [], sink.OneShots);
        Assert.Throws<AudioEventException>(() => audio.SetGroupVolume("vca:/Voice", 1f));
    }

    [Fact]
    public void The_null_sink_keeps_the_latest_one_shots_and_counts_them_all()
    {
        var sink = new NullAudioSink();
        for (int i = 0; i < NullAudioSink.RecordLimit + 10; i++)
            sink.PlayOneShot("audio/" + i + ".wav", _ => throw new InvalidOperationException("the null sink reads nothing"), 0.5f);

        Assert.Equal(NullAudioSink.RecordLimit + 10, sink.OneShotCount);
        Assert.Equal(NullAudioSink.RecordLimit, sink.OneShots.Count);
        Assert.Equal(("audio/10.wav", 0.5f), sink.OneShots[0]);
        Assert.False(sink.HasDevice);
    }

    private static (AudioEvents Audio, NullAudioSink Sink, List<string> Errors) Create(Func<string, byte[]?> read)
    {
        var sink = new NullAudioSink();
        var errors = new List<string>();
        return (new AudioEvents(AudioEventTable.Parse(Encoding.UTF8.GetBytes(Table)), sink, read, errors.Add), sink, errors);
    }
}
