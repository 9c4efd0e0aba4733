/*
 * Checks how battle music follows the player's vork and how sound events reach the audio output.
 * The first class feeds BattleMusicUpdater a TestMatch and collects the moods it sends through a
 * callback. The second builds an AudioManager over a NullAudioSink, which records what would play,
 * and compares keys, volumes, pans and stops. Two of its tests put that manager behind the static
 * AudioWrapper, so the class belongs to a collection for process-wide state, whose classes do not
 * run in parallel. A recording logger catches errors that playback reports without throwing.
 */
using Client.Scripts.Audio;
using Client.Scripts.ResourceManagement;
using Engine.Frame;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Engine.Scene;
using Client.Scripts.View;
using Vork.Client.Tests.App;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using Engine.Testing.Frame;
using Engine.Testing.Prefs;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Prefs;

namespace Vork.Client.Tests.Battle.Audio;

public class BattleMusicUpdaterTests
{
    /// <summary>
    /// XL shares the Light mood with S, so the mood does not grow with the size all the way up.
    /// </summary>
    public static TheoryData<VorkSize, BattleMusicState> Sizes => new()
    {
        { VorkSize.S, BattleMusicState.Light },
        { VorkSize.M, BattleMusicState.Medium },
        { VorkSize.L, BattleMusicState.Heavy },
        { VorkSize.XL, BattleMusicState.Light },
    };

    /// <summary>
    /// Five updates yield two moods. An avatar id that is not in the match, a repeated update and a
    /// selected drop team member that does not exist add nothing; the valid update adds the size's
    /// mood and the post-combat phase adds Finish.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_own_vorks_size_sets_the_mood_once_and_post_combat_finishes_it(VorkSize size, BattleMusicState mood)
    {
        var match = new TestMatch();
        uint own = match.AddAvatar();
        match.Member(own).Size = size;
        var sent = new List<BattleMusicState>();
        var updater = new BattleMusicUpdater(sent.Add);

        updater.Update(match.State, own + 100);
        updater.Update(match.State, own);
        updater.Update(match.State, own);
        uint member = match.World.Avatar[own]!.SelectedDropTeamMemberId;
        match.World.Avatar[own]!.SelectedDropTeamMemberId = 9999;
        updater.Update(match.State, own);
        match.World.Avatar[own]!.SelectedDropTeamMemberId = member;
        match.SetPhase(MatchState.PostCombat);
        updater.Update(match.State, own);

        Assert.Equal([mood, BattleMusicState.Finish], sent);
        Assert.Equal(mood, BattleMusicUpdater.GetStateByVorkSize(size));
    }

    /// <summary>
    /// The second S adds nothing; M, L and XL add one mood each. The last mood sent is remembered
    /// per updater: a new one sends Light for the XL vork although Light was also the last entry,
    /// which is why the list ends with two of them.
    /// </summary>
    [Fact]
    public void A_growing_vork_changes_the_mood_and_each_battle_sends_its_first_mood_again()
    {
        var match = new TestMatch();
        uint own = match.AddAvatar();
        var sent = new List<BattleMusicState>();
        var first = new BattleMusicUpdater(sent.Add);
        foreach (VorkSize size in new[] { VorkSize.S, VorkSize.S, VorkSize.M, VorkSize.L, VorkSize.XL })
        {
            match.Member(own).Size = size;
            first.Update(match.State, own);
        }
        new BattleMusicUpdater(sent.Add).Update(match.State, own);

        Assert.Equal([BattleMusicState.Light, BattleMusicState.Medium, BattleMusicState.Heavy, BattleMusicState.Light, BattleMusicState.Light], sent);
    }
}

/// <summary>The shared audio manager behind the static access point, and the sounds the build packed.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class AudioWrapperTests
{
    [Fact]
    public void The_packed_event_table_loads_and_every_theme_and_sound_it_names_plays_from_the_bundles_without_an_error()
    {
        var frameLog = new RecordingLog();
        var host = new FrameHost(log: frameLog);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // Stops on failure too, so a broken bundle ends the wait and the next assertion shows the
        // provider's error.
        TestFrames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed);
        Assert.Null(provider.Error);
        Func<string, byte[]?> read = AudioAssets.Reader(provider, host.Scenes.CreatePersistentNode("Audio"));
        using var prefs = new PrefsFixture();
        // Installed before the manager is created, so that errors logged during its construction
        // are caught as well.
        using var scope = RecordingLogger.Install(out var log);
        var sink = new NullAudioSink();
        var audio = new AudioManager(prefs.Provider(), sink, read);
        var table = AudioEventTable.Parse(read(AudioEventTable.AssetKey)!);

        // Both ends of a theme's link must hold: the table knows the theme, and the parameter that
        // selects its stems is one the manager has a key for. The message argument makes a failure
        // name the theme.
        foreach (string theme in audio.MusicThemes.Values.SelectMany(t => t))
        {
            Assert.True(table.Music.TryGetValue(theme, out MusicEvent? music), theme);
            Assert.Contains(music.Parameter, audio.MusicParameterKeys.Values);
        }
        Assert.Equal((int)MetaMusicState.Default, table.Music["event:/Music/LobbyTheme"].Default);
        Assert.All(table.Music.Where(m => m.Key.StartsWith("event:/Music/BattleTheme", StringComparison.Ordinal)), m => Assert.Equal((int)BattleMusicState.Light, m.Value.Default));
        foreach (MetaMusicState mood in Enum.GetValues<MetaMusicState>())
            Assert.True(table.Music["event:/Music/LobbyTheme"].Stems.ContainsKey((int)mood), mood.ToString());

        // The updater below is built without a callback and reaches the audio through the shared
        // manager, as the check of audio.BattleMusicState shows, so the wrapper is initialised
        // before the updater runs.
        AudioWrapper.Initialize(audio, new AudioDb());
        var updater = new BattleMusicUpdater();
        var match = new TestMatch();
        uint own = match.AddAvatar();
        match.Member(own).Size = VorkSize.L;
        for (int battle = 0; battle < 6; battle++)
        {
            AudioWrapper.StartMusic(MusicThemeType.Meta);
            foreach (MetaMusicState mood in Enum.GetValues<MetaMusicState>())
                AudioWrapper.SetMetaMusicState(mood);
            AudioWrapper.StartMusic(MusicThemeType.Battle);
            foreach (BattleMusicState mood in Enum.GetValues<BattleMusicState>())
                AudioWrapper.SetBattleMusicState(mood);
        }
        foreach (string sound in table.Sounds.Keys)
            AudioWrapper.PlaySound(sound);
        // Size L gives Heavy, which replaces whatever mood the loop left behind.
        updater.Update(match.State, own);
        Assert.Equal(BattleMusicState.Heavy, audio.BattleMusicState);
        match.SetPhase(MatchState.PostCombat);
        updater.Update(match.State, own);

        Assert.Equal([], log.Entries.Select(e => e.Text));
        Assert.Equal([], frameLog.Lines);
        // The sounds were started in the order of Keys, so the comparison relies on Values
        // enumerating in the same order. It also shows that each sound played once and that music
        // is not listed among the one-shots.
        Assert.Equal(table.Sounds.Values, sink.OneShots.Select(s => s.Key));
        Assert.Equal((MusicThemeType.Battle, BattleMusicState.Finish), (audio.MusicTheme, audio.BattleMusicState));
        Assert.EndsWith("_finish.wav", sink.Music, StringComparison.Ordinal);
        Assert.Same(audio, AudioWrapper.AudioManager);
        host.Quit();
    }
    /// <summary>
    /// The expected list follows the steps: instantiating enables Fx and plays spawn, the click
    /// plays tap, enabling Fx again plays spawn a second time, and Step plays hit and shot because
    /// two associations share that event. Jump has no association and plays nothing.
    /// </summary>
    [Fact]
    public void Scene_objects_play_their_sounds_on_a_click_on_enabling_and_on_animation_events_and_stop_them_when_disabled_or_destroyed()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        var sink = new NullAudioSink();
        var audio = new AudioManager(prefs.Provider(), sink, AudioManagerTests.ReadAsset);
        AudioWrapper.Initialize(audio, new AudioDb());
        const string Json = """
            { "name": "sounds", "root": { "name": "Root", "components": [
                { "type": "Button" }, { "type": "ButtonAudioEvent", "_sound": "event:/UI/Tap" },
                { "type": "AnimationSounds", "Associations": [
                  { "AnimationEvent": "Step", "Sound": "event:/Weapons/Hit" }, { "AnimationEvent": "Roar", "Sound": "event:/Vork/Ability" },
                  { "AnimationEvent": "Step", "Sound": "event:/Weapons/Shot" } ] } ],
              "children": [ { "name": "Fx", "components": [
                { "type": "SceneObjectAudioEvent", "_sound": "event:/Vork/Spawn", "_playTrigger": "OnEnabled", "_stopTrigger": "OnDisabled" } ] } ] } }
            """;
        SceneNode root = TemplateLoader.Parse("sounds", Json, ClientUi.CreateRegistry()).Instantiate(null);
        SceneNode fx = root.Children[0];
        var animation = root.GetComponent<AnimationSounds>()!;

        root.GetComponent<UiButton>()!.OnSubmit();
        fx.SetActive(false);
        // Read before the tree is destroyed, since LastStopped holds just the latest stop.
        string? stopped = sink.LastStopped;
        fx.SetActive(true);
        animation.AudioEvent("Step");
        animation.AudioEvent("Jump");
        EngineScene.DestroyNode(root);

        Assert.Equal(
            ["audio/sfx/spawn.wav", "audio/ui/tap.wav", "audio/sfx/spawn.wav", "audio/sfx/hit.wav", "audio/sfx/shot.wav"],
            sink.OneShots.Select(s => s.Key));
        Assert.Equal("audio/sfx/spawn.wav", stopped);
        Assert.Null(animation.Player.Playing);
        // Destroying the tree may stop several sounds; the test leaves their order open.
        Assert.Contains(sink.LastStopped, new[] { "audio/sfx/shot.wav", "audio/sfx/spawn.wav", "audio/ui/tap.wav" });
        Assert.Empty(log.Entries);

        // Comes after the check for an empty log, because this call is meant to log an error.
        new AudioPlayer(() => audio).Play("", null);
        Assert.Equal([("Error", "Event name is null or empty!")], log.Entries);
    }

    [Fact]
    public void A_scene_object_is_heard_from_where_it_stands_and_a_sound_played_over_its_own_fades_the_first_out()
    {
        using var prefs = new PrefsFixture();
        using var scope = RecordingLogger.Install(out var log);
        var sink = new NullAudioSink();
        var audio = new AudioManager(prefs.Provider(), sink, AudioManagerTests.ReadAsset);
        // With the identity rotation the listener looks along +z, so the gun at the same z and x =
        // 8 lies exactly to its right.
        audio.SetListener(new System.Numerics.Vector3(0f, 0f, -8f), System.Numerics.Quaternion.Identity);
        var player = new AudioPlayer(() => audio);
        var gun = new SceneNode("Gun") { Position = new System.Numerics.Vector3(8f, 0f, -8f) };

        player.Play("event:/Weapons/Shot", gun);
        player.Play("event:/Weapons/Hit", gun);
        // Hit replaces Shot on the same player and the replaced sound is faded, whereas the
        // explicit Stop below cuts its sound without a fade.
        Assert.Equal(("audio/sfx/shot.wav", true), (sink.LastStopped, sink.LastStopFaded));
        player.Play("event:/UI/Tap", gun);
        player.Stop("event:/UI/Tap");
        Assert.Equal(("audio/ui/tap.wav", false), (sink.LastStopped, sink.LastStopFaded));

        // 8 m to the right: half as loud as at 4 m (less the part still heard at the edge), well to the right; the tap is flat.
        Assert.Equal(
            [("audio/sfx/shot.wav", 0.4737f, SpatialSound.PanWidth), ("audio/sfx/hit.wav", 0.4737f, SpatialSound.PanWidth), ("audio/ui/tap.wav", 1f, 0f)],
            sink.OneShots.Select(o => (o.Key, MathF.Round(o.Volume, 4), o.Pan)));
        Assert.Empty(log.Entries);
    }
}
