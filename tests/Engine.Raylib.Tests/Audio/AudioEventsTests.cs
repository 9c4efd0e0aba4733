/*
 * Checks the audio event layer without a sound device: a JSON table is parsed into events, an
 * AudioEvents plays them, and a NullAudioSink records what would have been heard. Most playback
 * tests get these from Create, which joins the shared table to a WAV reader of the test's choice,
 * and then compare the sink and the error list with what the calls should leave there. The
 * placement, fade and pan theories call static functions directly with worked numbers. Malformed
 * tables and unknown names must throw, while a missing or broken WAV must only be reported.
 */
using System.Numerics;
using System.Text;
using Engine.Raylib.Audio;

namespace Engine.Raylib.Tests.Audio;

public class AudioEventsTests
{
    /// <summary>
    /// Holds the three shapes an entry can have: an object with a clip and a spatial flag, a bare
    /// WAV key, and music with numbered stems. It has no stem 2, and the music test relies on that
    /// gap for a refused value.
    /// </summary>
    private const string Table = """
        {
          "vca:/Sound": {
            "event:/Weapons/Shot": { "clip": "audio/shot.wav", "spatial": true }, "event:/Weapons/Hit": "audio/hit.wav", "event:/UI/Tap": "audio/tap.wav"
          },
          "vca:/Music": {
            "event:/Music/Theme": { "parameter": "MusicState", "default": 3, "stems": { "1": "audio/m1.wav", "3": "audio/m3.wav", "4": "audio/m4.wav" } }
          }
        }
        """;

    /// <summary>
    /// Sixteen bytes of RIFF header with a zero size field and no samples. Tests that expect an
    /// empty error list depend on the player accepting this much as a WAV file.
    /// </summary>
    private static readonly byte[] Wav = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8];

    /// <summary>
    /// Each row pairs a table with a fragment its error message must contain, so rewording a parser
    /// message breaks the row that quotes it.
    /// </summary>
    public static TheoryData<string, string> MalformedTables => new()
    {
        { "[1]", "a JSON object of volume groups" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"a.wav\" ", "not valid JSON" },
        { "{ \"vca:/Voice\": {} }", "'vca:/Voice' is not a volume group" },
        { "{ \"vca:/Sound\": { \"sound/a\": \"a.wav\" } }", "'sound/a' is not an event path" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"../../secret.wav\" } }", "not a lower-case relative .wav asset key" },
        { "{ \"vca:/Sound\": { \"event:/A\": \"a.ogg\" } }", "not a lower-case relative .wav asset key" },
        { "{ \"vca:/Sound\": { \"event:/A\": { \"spatial\": true } } }", "is a WAV key or { \"clip\"" },
        { "{ \"vca:/Sound\": { \"event:/A\": { \"clip\": \"a.wav\", \"spatial\": \"yes\" } } }", "which is not true or false" },
        { "{ \"vca:/Sound\": { \"event:/A\": { \"clip\": \"../a.wav\" } } }", "not a lower-case relative .wav asset key" },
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
        Assert.Equal("audio/shot.wav", table.Sounds["event:/Weapons/Shot"]);
        Assert.Equal(["event:/Weapons/Shot"], table.Spatial);
        // The expected event borrows the parsed event's own Stems, so this compares the parameter
        // name and the default value only; the stem files are covered by the Clips check below.
        Assert.Equal(new MusicEvent("MusicState", 3, table.Music["event:/Music/Theme"].Stems), table.Music["event:/Music/Theme"]);
        // Clips joins both groups: three one-shot files and three stem files make six keys.
        Assert.Equal(["audio/hit.wav", "audio/m1.wav", "audio/m3.wav", "audio/m4.wav", "audio/shot.wav", "audio/tap.wav"], table.Clips);
    }

    [Fact]
    public void The_music_starts_in_its_default_mood_and_each_new_mood_streams_its_stem_at_the_music_volume()
    {
        var (audio, sink, errors) = Create(_ => Wav);
        // Set before any music plays, so the first stem must pick up a volume stored earlier.
        audio.SetGroupVolume(AudioEventTable.MusicGroup, 0.4f);

        audio.StartMusic("event:/Music/Theme", "MusicState");
        Assert.Equal(("audio/m3.wav", 0.4f, 3), (sink.Music, sink.MusicVolume, audio.MusicParameterValue));
        audio.SetParameter("MusicState", 1);
        Assert.Equal("audio/m1.wav", sink.Music);
        // 7 is clamped to 1 and reaches the stem already playing, without a restart.
        audio.SetGroupVolume(AudioEventTable.MusicGroup, 7f);
        Assert.Equal(1f, sink.MusicVolume);

        // Three refusals: a parameter the theme does not use, a value without a stem, and a start
        // under the wrong parameter name. The check after them shows that a refused call leaves
        // the stem and the value as they were.
        Assert.Throws<AudioEventException>(() => audio.SetParameter("LobbyState", 1));
        Assert.Throws<AudioEventException>(() => audio.SetParameter("MusicState", 2));
        Assert.Throws<AudioEventException>(() => audio.StartMusic("event:/Music/Theme", "LobbyState"));
        Assert.Equal(("audio/m1.wav", 1), (sink.Music, audio.MusicParameterValue));

        audio.StopMusic();
        // 4 has a stem, yet with no music playing the call neither throws nor starts anything, and
        // the value reads 0 rather than 4.
        audio.SetParameter("MusicState", 4);
        Assert.Equal((null, null, 0), (sink.Music, audio.MusicEvent, audio.MusicParameterValue));
        Assert.Empty(errors);
    }

    // The listener faces +z with +x to its right; turned 90° about y it faces +x, and +z lies to its left.
    public static TheoryData<Vector3, float, Vector3, float, float> Placements => new()
    {
        { Vector3.Zero, 0f, new Vector3(0f, 0f, 2f), 1f, 0f },
        { Vector3.Zero, 0f, new Vector3(4f, 0f, 0f), 1f, SpatialSound.PanWidth },
        { Vector3.Zero, 0f, new Vector3(-3f, 0f, 0f), 1f, -SpatialSound.PanWidth },
        { Vector3.Zero, 0f, new Vector3(0f, 0f, -40f), 0.0526f, 0f },
        { new Vector3(10f, 0f, 10f), 0f, new Vector3(18f, 0f, 10f), 0.4737f, SpatialSound.PanWidth },
        { Vector3.Zero, 90f, new Vector3(0f, 0f, 10f), 0.3684f, -SpatialSound.PanWidth },
        { Vector3.Zero, 0f, new Vector3(0f, 0f, 80f), 0f, 0f },
        { Vector3.Zero, 0f, new Vector3(float.NaN, 0f, 0f), 0f, 0f },
        { Vector3.Zero, 0f, Vector3.Zero, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_sound_of_the_world_is_softer_with_distance_silent_out_of_hearing_and_panned_to_its_side(Vector3 ears, float yaw, Vector3 source, float gain, float pan)
    {
        // The rows give yaw in degrees, the quaternion needs radians: 90 becomes π/2 and turns the
        // facing from +z to +x.
        var listener = new AudioListener(ears, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

        SoundPlacement placed = SpatialSound.Place(listener, source);

        // The partial gains agree with (4/d - 0.05) / 0.95 at distance d: 8 units give 0.45 / 0.95
        // = 0.4737, 10 give 0.3684 and 40 give 0.0526. Rows at 4 units or nearer stay at 1; the
        // one at 80 and the NaN source get 0.
        Assert.Equal(gain, placed.Gain, 3);
        // A source straight ahead, straight behind or at the listener's own point has no side, so
        // its pan is 0.
        Assert.Equal(pan, placed.Pan, 3);
    }

    [Fact]
    public void A_sound_of_the_world_played_at_a_point_is_heard_from_there_and_a_flat_sound_is_heard_the_same_anywhere()
    {
        var (audio, sink, errors) = Create(_ => Wav);
        audio.SetGroupVolume(AudioEventTable.SoundGroup, 0.5f);
        audio.Listener = new AudioListener(new Vector3(0f, 0f, -10f), Quaternion.Identity);

        // The source is 8 units to the listener's left: gain 0.4737 times the group volume 0.5
        // gives 0.2368.
        audio.PlayOneShot("event:/Weapons/Shot", new Vector3(-8f, 0f, -10f));
        audio.PlayOneShot("event:/UI/Tap", new Vector3(-8f, 0f, -10f));
        // At 510 units the shot is out of hearing and leaves no record, so four calls make three
        // entries. The last call has no position and plays a spatial event flat, at the plain
        // group volume.
        audio.PlayOneShot("event:/Weapons/Shot", new Vector3(0f, 0f, 500f));
        audio.PlayOneShot("event:/Weapons/Shot");

        Assert.Equal(
            [("audio/shot.wav", 0.2368f, -SpatialSound.PanWidth), ("audio/tap.wav", 0.5f, 0f), ("audio/shot.wav", 0.5f, 0f)],
            sink.OneShots.Select(o => (o.Key, MathF.Round(o.Volume, 4), o.Pan)));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_new_theme_or_mood_takes_over_while_the_loop_before_fades_out_and_a_hard_stop_silences_both()
    {
        // Both themes use the parameter P with default 1, so a change of theme and a change of
        // mood can be told apart by file name alone.
        const string TwoThemes = """
            { "vca:/Music": {
                "event:/Music/A": { "parameter": "P", "default": 1, "stems": { "1": "audio/a1.wav", "2": "audio/a2.wav" } },
                "event:/Music/B": { "parameter": "P", "default": 1, "stems": { "1": "audio/b1.wav" } } } }
            """;
        var sink = new NullAudioSink();
        var audio = new AudioEvents(AudioEventTable.Parse(Encoding.UTF8.GetBytes(TwoThemes)), sink, _ => Wav, _ => { });

        audio.StartMusic("event:/Music/A", "P");
        Assert.Equal(("audio/a1.wav", (string?)null), (sink.Music, sink.FadingMusic));
        audio.SetParameter("P", 2);
        Assert.Equal(("audio/a2.wav", "audio/a1.wav"), (sink.Music, sink.FadingMusic));
        audio.StartMusic("event:/Music/B", "P");
        // Only one loop fades at a time: a2 takes the fading place and a1, which was still there,
        // is dropped.
        Assert.Equal(("audio/b1.wav", "audio/a2.wav"), (sink.Music, sink.FadingMusic));
        audio.StopMusic(fadeOut: true);
        Assert.Equal(((string?)null, "audio/b1.wav"), (sink.Music, sink.FadingMusic));

        audio.StartMusic("event:/Music/A", "P");
        // The hard stop comes right after a start, so it has to clear the fading slot as well as
        // the current one.
        audio.StopMusic();
        Assert.Equal(((string?)null, (string?)null), (sink.Music, sink.FadingMusic));
    }

    [Theory]
    [InlineData(0.8f, 0.0, 0.8f)]
    [InlineData(0.8f, -1.0, 0.8f)]
    [InlineData(0.8f, 0.75, 0.4f)]
    [InlineData(0.8f, 1.5, 0f)]
    [InlineData(1f, 9.0, 0f)]
    [InlineData(1f, double.NaN, 1f)]
    public void A_fade_out_falls_from_its_volume_to_silence_in_its_time(float from, double elapsed, float volume)
    {
        // The rows fit a straight fall over 1.5: at 0.75 half the time is gone and 0.8 has become
        // 0.4. Later times stay at 0, while a negative or NaN time keeps the starting volume.
        Assert.Equal(volume, AudioFade.Volume(from, elapsed), 4);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(5f, 0f)]
    public void The_device_pans_right_towards_its_zero(float pan, float raylib)
    {
        // The rows fit (1 - pan) / 2 with pan first held to -1..1: centre 0 gives 0.5, full right
        // gives 0, and 5 counts as 1.
        Assert.Equal(raylib, RaylibAudioSink.RaylibPan(pan), 4);
    }

    [Fact]
    public void A_missing_or_broken_wav_is_one_error_naming_it_and_every_other_sound_plays()
    {
        // One key is not found, one has bytes without a WAV header, and the rest are good.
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

        // Each bad sound was played three times but is reported once, so a repeated event cannot
        // flood the log.
        Assert.Equal(
            ["The sound 'audio/hit.wav' of the audio event 'event:/Weapons/Hit' was not found.", "The sound 'audio/tap.wav' of the audio event 'event:/UI/Tap' is not a WAV file."],
            errors);
        Assert.Equal(Enumerable.Repeat(("audio/shot.wav", 1f, 0f), 3), sink.OneShots);
        // An event the table lacks throws to the caller instead of going to the error callback.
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
        // At volume 0 the sink must receive no call at all, not a one-shot of volume 0; NaN ends
        // up there too.
        Assert.Equal(played > 0f ? [("audio/shot.wav", played, 0f)] : [], sink.OneShots);
        Assert.Throws<AudioEventException>(() => audio.SetGroupVolume("vca:/Voice", 1f));
    }

    [Fact]
    public void The_null_sink_keeps_the_latest_one_shots_and_counts_them_all()
    {
        var sink = new NullAudioSink();
        // The reader throws if called, which proves that the null sink records a one-shot without
        // loading its file.
        for (int i = 0; i < NullAudioSink.RecordLimit + 10; i++)
            sink.PlayOneShot("audio/" + i + ".wav", _ => throw new InvalidOperationException("the null sink reads nothing"), 0.5f);

        Assert.Equal(NullAudioSink.RecordLimit + 10, sink.OneShotCount);
        Assert.Equal(NullAudioSink.RecordLimit, sink.OneShots.Count);
        // Ten records beyond the limit push out the oldest ten, 0 to 9, so the list now begins
        // with 10.
        Assert.Equal(("audio/10.wav", 0.5f, 0f), sink.OneShots[0]);
        Assert.False(sink.HasDevice);
    }

    /// <summary>
    /// Every call parses the table anew with its own sink and error list, so no volume or music
    /// state passes between tests. Groups keep their starting volume, which the tests expect to be
    /// 1 for sounds.
    /// </summary>
    private static (AudioEvents Audio, NullAudioSink Sink, List<string> Errors) Create(Func<string, byte[]?> read)
    {
        var sink = new NullAudioSink();
        var errors = new List<string>();
        return (new AudioEvents(AudioEventTable.Parse(Encoding.UTF8.GetBytes(Table)), sink, read, errors.Add), sink, errors);
    }
}
