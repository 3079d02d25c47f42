/*
 * Packs two small bundles into the built-in folder, then creates sound players with Make and steps
 * frames to see when they load, play and release. The test runner builds a new instance for each
 * test, so the constructor prepares the files every time. Reference counts read through Refs show
 * whether a sound is held or given back.
 */
using Engine;
using Engine.Audio;
using Host.Resources;
using Host.Scene;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Scene;

/// <summary>The sound player over a real packed sound bundle: when it plays, what it gives back, and a destroy before its delay.</summary>
public sealed class PlaySoundTests : ResourceTestBase
{
    public PlaySoundTests()
    {
        // One bundle holds a real half-second sound, the other a text asset under a name that can
        // be asked for as a sound.
        PutFile(Path.Combine(BuiltinFolder, "snd_click.9"),
            new BundleSource("snd_click").Add("snd_click", BundleAssetKind.Audio, SceneFixtures.Wav(0.5f)).Build());
        PutFile(Path.Combine(BuiltinFolder, "snd_text.9"), new BundleSource("snd_text").AddText("snd_text", "not a sound").Build());
    }

    /// <summary>
    /// An asset that is not loaded counts as 0, so counts can be compared before anything has
    /// loaded it.
    /// </summary>
    static int Refs(string name) => ResManager.Singleton.FindAsset(name)?.refNum ?? 0;

    /// <summary>
    /// The object is activated only after the fields are set, since a player with no delay acts in
    /// its first frame.
    /// </summary>
    PlaySound Make(string snd, float delay, bool loop = false)
    {
        var obj = new SceneObject("sound");
        obj.SetActive(false);
        PlaySound player = obj.AddComponent<PlaySound>();
        player.snd = snd;
        player.delay = delay;
        player.loop = loop;
        obj.SetActive(true);
        return player;
    }

    [Fact]
    public void Without_a_delay_it_plays_in_its_start_step_and_gives_the_sound_back_when_destroyed()
    {
        PlaySound player = Make("snd_click", 0f, loop: true);

        Tick();

        Assert.True(player.loaded);
        AudioSource source = Assert.IsType<AudioSource>(player.GetComponent<AudioSource>());
        Assert.Same(source, player.source);
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal("snd_click", source.clip!.Name);
        Assert.Equal(0.5f, source.clip.length, 3);
        // Others may hold the asset too, so the test checks that the count falls by exactly one
        // and not that it reaches zero.
        int held = Refs("snd_click");
        Assert.True(held > 0);

        EngineObject.Destroy(player.SceneObject);
        Tick();

        Assert.Equal(held - 1, Refs("snd_click"));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Without_an_audio_device_sources_keep_their_state_and_one_line_says_so()
    {
        // Two players make a notice written once per source show up as two lines, which Single
        // rejects.
        Make("snd_click", 0f);
        Make("snd_click", 0f);

        Tick(3);

        Assert.All(EngineObject.FindObjectsOfType<AudioSource>(), s => Assert.True(s.isPlaying));
        Assert.Single(Log.Messages(LogType.Log), m => m.StartsWith("No audio device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_sound_plays_after_its_delay_on_a_source_already_there()
    {
        PlaySound player = Make("snd_click", 0.5f);
        // The source is added by the test, and the player must use it instead of adding a second
        // one.
        AudioSource own = player.SceneObject.AddComponent<AudioSource>();

        // A default frame is a sixtieth of a second: 20 frames are about 0.33 s, before the delay
        // of 0.5 s, and 40 are about 0.67 s, after it.
        Tick(20);
        Assert.False(player.loaded);
        Assert.False(own.isPlaying);

        Tick(20);
        Assert.True(player.loaded);
        Assert.Same(own, player.source);
        Assert.True(own.isPlaying);
    }

    [Fact]
    public void Destroyed_before_its_delay_it_loads_nothing_and_gives_nothing_back()
    {
        PlaySound player = Make("snd_click", 0.5f);
        Tick(5);
        int before = Refs("snd_click");
        EngineObject.Destroy(player.SceneObject);
        Tick(60);

        Assert.False(player.loaded);
        Assert.Equal(before, Refs("snd_click"));
        // Inactive sources are included, so one left behind on a switched-off object would be
        // found.
        Assert.Empty(EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true));
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData("")]
    [InlineData("snd_text")]
    [InlineData("snd_missing")]
    public void A_name_that_is_empty_or_no_sound_plays_nothing(string snd)
    {
        PlaySound player = Make(snd, 0f);
        Tick(2);

        // An empty name starts no load, so loaded stays false. For the other names loaded turns
        // true although no clip came of it: it means the attempt is over, not that a sound is
        // there.
        Assert.Equal(snd.Length > 0, player.loaded);
        Assert.Null(player.GetComponent<AudioSource>());
        // Destroying a player that never got a clip must not throw.
        EngineObject.Destroy(player.SceneObject);
        Tick();
        Assert.DoesNotContain(Log.Lines, l => l.Type == LogType.Exception);
    }
}
