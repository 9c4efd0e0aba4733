/*
 * Runs the audio manager on the shipped event table and sounds, with a sink that records what
 * would be played and preferences from a fixture. Most tests get manager and sink from Create; the
 * two about missing data build the manager on a reader that withholds files. Where log lines are
 * checked, the recording logger is installed before the manager is made, so errors during
 * construction count too. The expected lists are exact, in order and number.
 */
using Client.Scripts.Audio;
using Engine.Raylib.Audio;
using Vork.Testing;
using Engine.Testing.Prefs;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Prefs;

namespace Vork.Client.Tests.Battle.Audio;

/// <summary>The client's audio manager over the shipped event table and sounds, on the recording null sink.</summary>
public class AudioManagerTests
{
    private static readonly string Assets = Path.Combine(RepositoryRoot.Path, "assets");

    /// <summary>
    /// Gives null for a missing file instead of throwing, which is how a reader tells the audio
    /// code that an asset is absent.
    /// </summary>
    public static byte[]? ReadAsset(string key)
    {
        string path = Path.Combine(Assets, key);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// The mood travels as an int because each theme has its own enum, and the theme in the same
    /// row tells which one to cast back to. The battle rows name battle02 because the test fixes
    /// the random pick at 1, the second battle theme.
    /// </summary>
    public static TheoryData<MusicThemeType, int, string> MoodStems => new()
    {
        { MusicThemeType.Meta, (int)MetaMusicState.Default, "audio/music/lobby_default.wav" },
        { MusicThemeType.Meta, (int)MetaMusicState.Matchmaking, "audio/music/lobby_matchmaking.wav" },
        { MusicThemeType.Meta, (int)MetaMusicState.BattleLoading, "audio/music/lobby_battleloading.wav" },
        { MusicThemeType.Meta, (int)MetaMusicState.UniversalTransition, "audio/music/lobby_transition.wav" },
        { MusicThemeType.Meta, (int)MetaMusicState.Tutorial, "audio/music/lobby_tutorial.wav" },
        { MusicThemeType.Battle, (int)BattleMusicState.Light, "audio/music/battle02_light.wav" },
        { MusicThemeType.Battle, (int)BattleMusicState.Medium, "audio/music/battle02_medium.wav" },
        { MusicThemeType.Battle, (int)BattleMusicState.Heavy, "audio/music/battle02_heavy.wav" },
        { MusicThemeType.Battle, (int)BattleMusicState.Finish, "audio/music/battle02_finish.wav" },
    };

    [Theory]
    [MemberData(nameof(MoodStems))]
    public void Each_mood_of_a_theme_streams_its_own_stem(MusicThemeType theme, int mood, string stem)
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        var (audio, sink) = Create(prefs, new FixedRandom(1));

        // The theme has to start first, since a mood is refused while another theme plays.
        audio.StartMusic(theme);
        if (theme == MusicThemeType.Meta)
            audio.SetMetaMusicState((MetaMusicState)mood);
        else
            audio.SetBattleMusicState((BattleMusicState)mood);

        Assert.Equal(stem, sink.Music);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void One_theme_plays_at_a_time_and_a_mood_is_only_taken_while_its_own_theme_plays()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        // Pick 0 makes the first battle theme, battle01, the one chosen below.
        var random = new FixedRandom(0);
        var (audio, sink) = Create(prefs, random);

        audio.StartMusic(MusicThemeType.Meta);
        audio.SetMetaMusicState(MetaMusicState.Default);
        Assert.Equal(("event:/Music/LobbyTheme", "audio/music/lobby_default.wav", MetaMusicState.Default), (audio.MusicEvent, sink.Music, audio.MetaMusicState));
        audio.SetMetaMusicState(MetaMusicState.Matchmaking);

        audio.StartMusic(MusicThemeType.Battle);
        Assert.Equal(("event:/Music/BattleTheme01", "audio/music/battle01_light.wav", BattleMusicState.Light), (audio.MusicEvent, sink.Music, audio.BattleMusicState));
        // The lobby's theme does not cut off: it fades out under the battle's.
        Assert.Equal("audio/music/lobby_matchmaking.wav", sink.FadingMusic);
        audio.SetBattleMusicState(BattleMusicState.Heavy);
        // A new draw would now choose another battle theme. Starting the theme type that already
        // plays must not draw again, so the event and its heavy stem stay as they were.
        random.Pick = 2;
        audio.StartMusic(MusicThemeType.Battle);
        Assert.Equal(("event:/Music/BattleTheme01", "audio/music/battle01_heavy.wav"), (audio.MusicEvent, sink.Music));
        // Refused with an error line because the battle theme plays; the lobby mood keeps the
        // Matchmaking set before the battle.
        audio.SetMetaMusicState(MetaMusicState.Tutorial);
        Assert.Equal(MetaMusicState.Matchmaking, audio.MetaMusicState);

        // Coming back to the lobby resets its mood from Matchmaking to Default. The Finish that
        // follows is refused, so the battle mood stays Heavy.
        audio.StartMusic(MusicThemeType.Meta);
        audio.SetBattleMusicState(BattleMusicState.Finish);
        Assert.Equal((MusicThemeType.Meta, MetaMusicState.Default, BattleMusicState.Heavy, "audio/music/lobby_default.wav"),
            (audio.MusicTheme, audio.MetaMusicState, audio.BattleMusicState, sink.Music));
        audio.StartMusic(MusicThemeType.None);
        Assert.Equal(
            [
                ("Error", "Can't set meta music state while playing theme of type Battle"),
                ("Error", "Can't set battle music state while playing theme of type Meta"),
                ("Error", "No music theme for type None available"),
            ],
            log.Entries);
        // None has no music of its own: the request logs an error and the lobby theme stays
        // current.
        Assert.Equal(MusicThemeType.Meta, audio.MusicTheme);
    }

    /// <summary>
    /// NaN needs a row of its own because an ordinary clamp lets it through: its comparisons are
    /// all false. Here it must end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_applied_to_their_group_saved_and_read_back_by_the_next_client(float set, float stored)
    {
        using var prefs = new PrefsFixture();
        var provider = prefs.Provider();
        provider.CommonData.MusicVolume = 0.25f;
        // A stored value can be out of range too: 5 must be read as 1, while the 0.25 for music
        // passes unchanged.
        provider.CommonData.SoundVolume = 5f;
        var (audio, sink) = Create(prefs, provider: provider);
        Assert.Equal((1f, 0.25f), (audio.SoundVolume, audio.MusicVolume));

        IAudioManager shared = audio;
        shared.SetSoundVolume(set);
        shared.MusicVolume = set;
        audio.StartMusic(MusicThemeType.Meta);
        audio.PlayEvent("event:/UI/Tap");

        Assert.Equal((stored, stored), (provider.CommonData.SoundVolume, provider.CommonData.MusicVolume));
        // At volume 0 the tap never reaches the sink, so the rows for -2 and NaN expect an empty
        // list. The row for 1.7 expects one shot at volume 1.
        Assert.Equal(stored > 0f ? [("audio/ui/tap.wav", stored, 0f)] : [], sink.OneShots);
        Assert.Equal(stored, sink.MusicVolume);
        prefs.Reopen();
        // No provider is passed this time, so the second manager takes one from the reopened
        // preferences and must find the saved volumes there.
        var (next, nextSink) = Create(prefs);
        next.StartMusic(MusicThemeType.Meta);
        Assert.Equal((stored, stored, stored), (next.SoundVolume, next.MusicVolume, nextSink.MusicVolume));
    }

    [Fact]
    public void A_bad_event_path_or_a_missing_sound_is_an_error_line_and_the_rest_plays()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        var sink = new NullAudioSink();
        // This reader hides just the hit sound. The event is still in the table, which separates
        // an unknown event from a known one without its file.
        var audio = new AudioManager(prefs.Provider(), sink, key => key == "audio/sfx/hit.wav" ? null : ReadAsset(key));

        audio.PlayEvent("");
        audio.PlayEvent("event:/Weapons/Nope");
        audio.PlayEvent("event:/Weapons/Hit");
        // Played twice on purpose: the missing sound is reported once, not on each attempt.
        audio.PlayEvent("event:/Weapons/Hit");
        // Comes after the failures to show that they do not stop a good event from playing.
        audio.PlayOneShot("event:/Weapons/Shot");

        Assert.Equal(
            [
                ("Error", "Audio event name is null or empty!"),
                ("Error", "The audio event 'event:/Weapons/Nope' is not in the event table."),
                ("Error", "The sound 'audio/sfx/hit.wav' of the audio event 'event:/Weapons/Hit' was not found."),
            ],
            log.Entries);
        Assert.Equal([("audio/sfx/shot.wav", 1f, 0f)], sink.OneShots);
    }

    [Fact]
    public void Without_its_event_table_the_client_is_silent_with_one_error_and_still_keeps_its_music_state()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        var sink = new NullAudioSink();
        // The reader finds nothing, not even the event table, so the manager has to work without
        // any events.
        var audio = new AudioManager(prefs.Provider(), sink, _ => null);

        audio.StartMusic(MusicThemeType.Meta);
        audio.SetMetaMusicState(MetaMusicState.Matchmaking);

        // Theme and mood are still recorded although the sink got no music. The mood change adds
        // no error of its own, hence two lines below and not three.
        Assert.Equal((MusicThemeType.Meta, MetaMusicState.Matchmaking, null), (audio.MusicTheme, audio.MetaMusicState, sink.Music));
        Assert.Equal(
            [
                ("Error", "The audio event table 'audio/events.json' was not found; the client plays no sound."),
                ("Error", "The music event 'event:/Music/LobbyTheme' is not in the event table."),
            ],
            log.Entries);
    }

    [Fact]
    public void A_long_session_of_lobbies_searches_and_battles_keeps_one_theme_the_right_moods_and_a_bounded_record()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        // A fixed seed makes the choice of battle themes repeatable, which the count of distinct
        // themes at the end relies on.
        var (audio, sink) = Create(prefs, new Random(7));
        var themes = new HashSet<string>();

        for (int round = 0; round < 120; round++)
        {
            audio.StartMusic(MusicThemeType.Meta);
            audio.SetMetaMusicState(MetaMusicState.Default);
            audio.SetMetaMusicState(MetaMusicState.Matchmaking);
            audio.SetMetaMusicState(MetaMusicState.BattleLoading);
            Assert.Equal("audio/music/lobby_battleloading.wav", sink.Music);
            audio.StartMusic(MusicThemeType.Battle);
            themes.Add(audio.MusicEvent!);
            // The last two characters of the event are the theme's number:
            // "event:/Music/BattleTheme01" gives "01", and so the stem battle01_finish.wav.
            string number = audio.MusicEvent![^2..];
            // Three moods with two weapon sounds each make 6 one-shots a round, 720 over the 120
            // rounds.
            foreach (BattleMusicState mood in new[] { BattleMusicState.Medium, BattleMusicState.Heavy, BattleMusicState.Light })
            {
                audio.SetBattleMusicState(mood);
                audio.PlayEvent("event:/Weapons/Shot");
                audio.PlayEvent("event:/Weapons/Hit");
            }
            audio.SetBattleMusicState(BattleMusicState.Finish);
            Assert.Equal($"audio/music/battle{number}_finish.wav", sink.Music);
            audio.StartMusic(MusicThemeType.Meta);
            Assert.Equal((MetaMusicState.Default, "audio/music/lobby_default.wav"), (audio.MetaMusicState, sink.Music));
        }

        Assert.Equal(3, themes.Count);
        Assert.Equal(120 * 6, sink.OneShotCount);
        // The counter runs on to 720 while the list of recorded shots stops at its limit, so a
        // long session does not grow the record without end.
        Assert.Equal(NullAudioSink.RecordLimit, sink.OneShots.Count);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Wires a manager to the real table and sounds. Errors go to the common log, where an
    /// installed recording logger sees them. Without a provider the manager gets one from the
    /// fixture, and a null random is passed on as it is.
    /// </summary>
    private static (AudioManager Audio, NullAudioSink Sink) Create(PrefsFixture prefs, Random? random = null, global::Client.Scripts.Common.Prefs.IPrefsDataProvider? provider = null)
    {
        var sink = new NullAudioSink();
        byte[] table = ReadAsset(AudioEventTable.AssetKey)!;
        var events = new AudioEvents(AudioEventTable.Parse(table), sink, ReadAsset, Vork.Common.Logger.Log.Error);
        return (new AudioManager(provider ?? prefs.Provider(), events, random), sink);
    }

    /// <summary>A random source whose next pick is set by the test.</summary>
    private sealed class FixedRandom(int next) : Random
    {
        public int Pick { get; set; } = next;

        /// <summary>
        /// The pick is capped at the last valid index: with three choices a Pick of 2 gives 2, with
        /// two choices it gives 1. Only this overload is fixed; other draws stay random.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(Pick, maxValue - 1);
    }
}
