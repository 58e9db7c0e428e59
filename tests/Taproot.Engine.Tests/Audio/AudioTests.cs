/*
 * Checks audio sources and the AudioSystem against a recording device that logs each play instead
 * of sounding it. A test creates a TestWorld, calls AudioSystem.Ensure, makes a speaker through
 * Source and then compares three views: the device's log, the system's count of active voices and
 * the source's own IsPlaying. Time moves only through Frames and Seconds, so clips end at
 * predictable moments.
 */
using Taproot.Engine;

namespace Taproot.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The object is switched off while the component is set up and on again at the end.
    /// PlayOnAwake acts on enabling, so clip and loop must be in place by then; added to an active
    /// object, the source would be enabled before it had a clip.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = false, bool playOnAwake = true)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Sources_play_on_enable_layer_one_shots_and_stop_when_disabled()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var rec = t.Platform.RecordingAudio;
        var s = Source(TestClips.Chime, loop: true);
        s.Volume = 0.5f;
        s.PlayOneShot(TestClips.Coin);
        s.PlayOneShot(TestClips.Coin, 0.5f);
        // Chime comes first because enabling the source already played it, before the two
        // one-shots.
        Assert.Equal(["Chime", "Coin", "Coin"], rec.Log.ConvertAll(p => p.Clip));
        Assert.True(rec.Log[0].Loop);
        Assert.False(rec.Log[1].Loop);
        // Source volume times one-shot volume: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, rec.Log[2].Volume, 4);
        Assert.True(s.IsPlaying);
        // One looping voice plus two one-shots: a one-shot adds a voice and does not replace the
        // source's own clip.
        Assert.Equal(3, audio.ActiveVoiceCount);

        t.Seconds(0.5f); // the coins are over, the loop goes on
        Assert.Equal(1, audio.ActiveVoiceCount);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_source_stops_playing_after_its_clip_length()
    {
        using var t = new TestWorld();
        AudioSystem.Ensure(t.World);
        var s = Source(TestClips.Pop);
        Assert.True(s.IsPlaying);
        t.Seconds(TestClips.Pop.Length + 0.05f);
        Assert.False(s.IsPlaying);
        // Double pitch plays the clip in half the time, hence the halved wait below. The small
        // extra in both waits covers rounding to whole frames.
        s.Pitch = 2f;
        s.Play();
        t.Seconds(TestClips.Pop.Length / 2f + 0.02f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_master_switch_silences_everything_and_resumes_loops()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var rec = t.Platform.RecordingAudio;
        var loop = Source(TestClips.Whoosh, loop: true);
        audio.Enabled = false;
        Assert.Equal(0, audio.ActiveVoiceCount);
        // -1 means no voice was started. The loop's own source refuses in the same way.
        Assert.Equal(-1, audio.PlayOneShot(TestClips.Click));
        Assert.Equal(-1, loop.PlayOneShot(TestClips.Click));
        // The single entry is the loop's first play; the two refused clicks never reached the
        // device.
        Assert.Single(rec.Log);

        audio.Enabled = true;
        Assert.Equal(2, rec.Log.Count); // the loop picked up again
        Assert.Equal("Whoosh", rec.Log[1].Clip);
        Assert.True(audio.IsVoicePlaying(audio.PlayOneShot(TestClips.Click)));
    }

    [Fact]
    public void Without_a_sound_device_the_game_goes_on_silently_after_one_warning()
    {
        using var t = new TestWorld();
        // Set before the system is created, so it meets the missing device from the start.
        t.Platform.RecordingAudio.IsAvailable = false;
        var audio = AudioSystem.Ensure(t.World);
        var s = Source(TestClips.Pluck, loop: true);
        s.PlayOneShot(TestClips.Coin);
        audio.PlayOneShot(TestClips.Coin);
        s.Play();
        t.Frames(3);
        Assert.Empty(t.Platform.RecordingAudio.Log);
        int warnings = t.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("AUDIO:"));
        // Four attempts to play (on enable, two one-shots, Play) and three frames still give one
        // warning.
        Assert.Equal(1, warnings);
        Assert.True(s.IsPlaying); // the source still keeps time, so game logic that waits on it goes on
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Destroying_a_source_ends_its_loop()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var s = Source(TestClips.Chime, loop: true);
        GameObject.Destroy(s.GameObject);
        // Destroy takes effect during the next frame, so one must run before the voice count is
        // read.
        t.Frames(1);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_recording_keeps_the_latest_plays_at_a_fixed_size_and_counts_them_all()
    {
        var rec = new RecordingAudio();
        var clips = new[] { new AudioClip("A", new float[1]), new AudioClip("B", new float[1]) };
        // Several times the capacity and not a multiple of it, so the log has to discard old
        // entries repeatedly and ends between two such points.
        const int plays = RecordingAudio.Capacity * 5 + 7;
        for (int i = 0; i < plays; i++) rec.Play(clips[i % 2], 1f, 1f, loop: false);
        Assert.Equal(plays, rec.TotalPlayed);
        // Dropping down to half the capacity is allowed, so the log may discard old entries in
        // blocks.
        Assert.InRange(rec.Log.Count, RecordingAudio.Capacity / 2, RecordingAudio.Capacity);
        Assert.Equal(clips[(plays - 1) % 2].Name, rec.Log[^1].Clip); // the newest is kept
        Assert.Equal(RecordingAudio.Capacity, rec.Log.Capacity); // the list never grew past its size
    }

    [Fact]
    public void Bursts_of_one_shots_allocate_nothing_and_all_play()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var rec = t.Platform.RecordingAudio;
        // With playOnAwake off the Chime never sounds, so the device's total counts coins only.
        var s = Source(TestClips.Chime, playOnAwake: false);
        s.PlayOneShot(TestClips.Coin); // the first play's own setup
        t.Seconds(0.5f);
        // each burst larger than the last, as a crowd of leaves landing together clinks
        int[] bursts = [5, 9, 17, 33];
        // next counts the bursts that really ran, which may be fewer than the four offered. least
        // keeps the smallest surplus of active voices over the burst size; below 0 would mean that
        // a burst had lost voices.
        int next = 0, started = 0, least = int.MaxValue;
        long allocated = Allocations.Steady(() =>
        {
            int n = bursts[next++];
            for (int i = 0; i < n; i++) if (s.PlayOneShot(TestClips.Coin) >= 0) started++;
            least = Math.Min(least, audio.ActiveVoiceCount - n);
        }, attempts: bursts.Length);
        Assert.Equal(0, allocated);
        Assert.True(least >= 0);
        int played = 0;
        for (int i = 0; i < next; i++) played += bursts[i];
        Assert.Equal(played, started);
        // The extra one is the warm-up coin played before measuring.
        Assert.Equal(played + 1, rec.TotalPlayed);
        t.Seconds(0.5f);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }
}
