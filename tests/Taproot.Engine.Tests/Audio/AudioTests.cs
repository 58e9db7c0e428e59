using Taproot.Engine;

namespace Taproot.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void The_bank_synthesises_every_clip_audible_in_range_and_the_same_every_time()
    {
        var bank = new SoundBank();
        string[] names = ["Pluck", "Pop", "Coin", "Click", "Whoosh", "Thud", "Chime", "GrowthTick", "SuccessJingle"];
        foreach (var name in names)
        {
            var clip = bank.Get(name);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.01f, 2f);
            float peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.False(float.IsNaN(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.2f, 1f);
        }
        Assert.Null(bank.Get("Nope"));
        Assert.Equal(new SoundBank().Coin.Samples, bank.Coin.Samples);
    }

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
        var s = Source(audio.Bank.Chime, loop: true);
        s.Volume = 0.5f;
        s.PlayOneShot(audio.Bank.Coin);
        s.PlayOneShot(audio.Bank.Coin, 0.5f);
        Assert.Equal(["Chime", "Coin", "Coin"], rec.Log.ConvertAll(p => p.Clip));
        Assert.True(rec.Log[0].Loop);
        Assert.False(rec.Log[1].Loop);
        Assert.Equal(0.25f, rec.Log[2].Volume, 4);
        Assert.True(s.IsPlaying);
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
        var bank = AudioSystem.Ensure(t.World).Bank;
        var s = Source(bank.Pop);
        Assert.True(s.IsPlaying);
        t.Seconds(bank.Pop.Length + 0.05f);
        Assert.False(s.IsPlaying);
        s.Pitch = 2f;
        s.Play();
        t.Seconds(bank.Pop.Length / 2f + 0.02f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_master_switch_silences_everything_and_resumes_loops()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var rec = t.Platform.RecordingAudio;
        var loop = Source(audio.Bank.Whoosh, loop: true);
        audio.Enabled = false;
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.Equal(-1, audio.PlayOneShot(audio.Bank.Click));
        Assert.Equal(-1, loop.PlayOneShot(audio.Bank.Click));
        Assert.Single(rec.Log);

        audio.Enabled = true;
        Assert.Equal(2, rec.Log.Count); // the loop picked up again
        Assert.Equal("Whoosh", rec.Log[1].Clip);
        Assert.True(audio.IsVoicePlaying(audio.PlayOneShot(audio.Bank.Click)));
    }

    [Fact]
    public void Without_a_sound_device_the_game_goes_on_silently_after_one_warning()
    {
        using var t = new TestWorld();
        t.Platform.RecordingAudio.IsAvailable = false;
        var audio = AudioSystem.Ensure(t.World);
        var s = Source(audio.Bank.Pluck, loop: true);
        s.PlayOneShot(audio.Bank.Coin);
        audio.PlayOneShot(audio.Bank.Coin);
        s.Play();
        t.Frames(3);
        Assert.Empty(t.Platform.RecordingAudio.Log);
        int warnings = t.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("AUDIO:"));
        Assert.Equal(1, warnings);
        Assert.True(s.IsPlaying); // the source still keeps time, so game logic that waits on it goes on
        Assert.Empty(t.World.Exceptions);
    }

    [Fact]
    public void Destroying_a_source_ends_its_loop()
    {
        using var t = new TestWorld();
        var audio = AudioSystem.Ensure(t.World);
        var s = Source(audio.Bank.Chime, loop: true);
        GameObject.Destroy(s.GameObject);
        t.Frames(1);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_recording_keeps_the_latest_plays_at_a_fixed_size_and_counts_them_all()
    {
        var rec = new RecordingAudio();
        var clips = new[] { new AudioClip("A", new float[1]), new AudioClip("B", new float[1]) };
        const int plays = RecordingAudio.Capacity * 5 + 7;
        for (int i = 0; i < plays; i++) rec.Play(clips[i % 2], 1f, 1f, loop: false);
        Assert.Equal(plays, rec.TotalPlayed);
        Assert.InRange(rec.Log.Count, RecordingAudio.Capacity / 2, RecordingAudio.Capacity);
        Assert.Equal(clips[(plays - 1) % 2].Name, rec.Log[^1].Clip); // the newest is kept
        Assert.Equal(RecordingAudio.Capacity, rec.Log.Capacity); // the list never grew past its size
    }
}
