/*
 * Checks clip lengths read from WAV headers and the playing state of audio sources. Wav builds
 * small mono 8-bit files, some with misleading sizes, and Device stands in for sound hardware: it
 * records the calls it receives and reports whatever playing state the test sets.
 */
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

/// <summary>Clips and sources with and without a sound device.</summary>
[Collection("Global")]
public sealed class AudioTests : EngineTestBase
{
    /// <summary>
    /// The header states dataBytes, but at most 4000 bytes of sound follow, so a larger value makes
    /// a file that promises more than it holds.
    /// </summary>
    static byte[] Wav(int byteRate, int dataBytes, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // The odd size 3 is followed by 4 bytes, since RIFF pads chunks to even length; a
            // reader that skips only 3 would miss the next chunk.
            w.Write(3);
            w.Write(new byte[4]);
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        // With one channel of one byte per sample, sample rate and byte rate are the same number.
        w.Write(byteRate);
        w.Write(byteRate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[Math.Min(dataBytes, 4000)]);
        return stream.ToArray();
    }

    /// <summary>
    /// 4000 bytes at 8000 per second last 0.5 s. The file claiming 1,000,000 bytes also gives 0.5,
    /// not 125, as only the bytes present count; a zero rate gives 0 rather than a division by
    /// zero.
    /// </summary>
    public static TheoryData<byte[], float> Lengths => new()
    {
        { Wav(8000, 4000), 0.5f },
        { Wav(8000, 4000, extraChunk: true), 0.5f },
        { Wav(8000, 1_000_000), 0.5f },
        { Wav(0, 4000), 0f },
        { "RIFF...."u8.ToArray(), 0f },
        { [], 0f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_clips_length_comes_from_its_wav_header_and_is_0_otherwise(byte[] bytes, float seconds)
    {
        Assert.Equal(seconds, new AudioClip("c", bytes).length, 4);
    }

    sealed class Device : IAudioOutput
    {
        public readonly List<string> Calls = [];
        public bool Playing = true;

        public void Play(AudioSource source) => Calls.Add("play " + source.clip!.Name);
        public void Stop(AudioSource source) => Calls.Add("stop");
        public bool IsPlaying(AudioSource source) => Playing;
    }

    [Fact]
    public void With_a_device_sources_play_on_it_and_a_clip_that_ended_is_no_longer_playing()
    {
        var device = new Device();
        AudioOutput.Device = device;
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = new AudioClip("boom", Wav(8000, 800));

        source.Play();
        Assert.True(source.isPlaying);
        device.Playing = false;
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // The device still answers false here, so a looping source counts as playing regardless of
        // it.
        Assert.True(source.isPlaying);
        source.Enabled = false;

        Assert.Equal(["play boom", "play boom", "stop"], device.Calls);
        Assert.Empty(Logs);
    }

    [Fact]
    public void Without_a_device_a_source_keeps_its_state_and_the_log_says_so_once()
    {
        var a = new SceneObject("a").AddComponent<AudioSource>();
        var b = new SceneObject("b").AddComponent<AudioSource>();
        a.clip = b.clip = new AudioClip("x", Wav(8000, 80));
        // Has no clip, so Play leaves it not playing and adds no line to the log.
        var silent = new SceneObject("c").AddComponent<AudioSource>();

        a.Play();
        b.Play();
        silent.Play();
        Steps(3);

        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.False(silent.isPlaying);
        Assert.Single(Logs);
        b.Stop();
        Assert.False(b.isPlaying);
    }
}
