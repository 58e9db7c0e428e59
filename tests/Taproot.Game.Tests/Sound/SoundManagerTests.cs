/*
 * Checks that sounds obey the stored sound switch, the manager's own disable flag and the clip
 * table. Rig builds a world with an audio system, fake switches, the sound manager and, on
 * request, a toggle button, then runs one frame. Tests call the manager or the toggle and read
 * what reached the platform from the recorded play log. Two levels of silence are told apart: the
 * manager refusing to play, and the audio system's master switch, which also stops sources the
 * manager knows nothing of. The master follows a changed switch on the next frame, or at once when
 * the toggle makes the change.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>A host with the switches (unless left out) and the sound manager as a host child over the shipped table.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public readonly FakeSwitches Switches = new();
        public SoundManager Sound = null!;
        public VolumeController? Toggle;

        public Rig(bool withSwitches = true, bool withToggle = false, bool disabled = false)
        {
            T = new TestWorld(build: w =>
            {
                AudioSystem.Ensure(w);
                // Leaving the switches out gives a host with no settings manager, the case in
                // which the sound manager has to fall back to its default answer.
                var host = withSwitches ? Build(w, Child(Switches)) : Build(w);
                var table = SoundSetup.ShippedTable(SoundBank.Of(w));
                Sound = SoundSetup.AddTo(host.Transform, table);
                Sound.m_DisableSound = disabled;
                if (withToggle)
                {
                    var button = new GameObject(w, "SoundToggle");
                    // The order of the two children matters: child 0 is the icon for sound on and
                    // child 1 the one for sound off, and Icons reads them by index. Both are
                    // attached before the controller is added.
                    new GameObject(w, "On").Transform.SetParent(button.Transform, false);
                    new GameObject(w, "Off").Transform.SetParent(button.Transform, false);
                    Toggle = button.AddComponent<VolumeController>();
                }
            });
            T.Frames(1);
        }

        /// <summary>
        /// Holds what the platform was actually asked to play, so a sound stopped at either level
        /// leaves no entry here.
        /// </summary>
        public List<RecordingAudio.Played> Played => T.Platform.RecordingAudio.Log;
        public bool MasterOn => T.World.GetSystem<AudioSystem>()!.Enabled;
        public bool[] Icons => [Toggle!.Transform.GetChild(0).GameObject.ActiveSelf, Toggle.Transform.GetChild(1).GameObject.ActiveSelf];
        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_switch_on_a_sound_plays_once_over_the_source_and_sets_its_loop_flag(bool loop)
    {
        using var rig = new Rig();
        Assert.Same(rig.Sound, SoundManager.Instance);
        Assert.True(rig.Sound.GameObject.SurvivesSceneLoads);
        rig.Sound.PlayAudio(Bindings.Sounds.DummySound, loop);
        var played = Assert.Single(rig.Played);
        Assert.Equal(("Click", false), (played.Clip, played.Loop)); // a one-shot never loops itself
        // The loop argument ends up on the manager's audio source, while the logged one-shot stays
        // non-looping in both cases.
        Assert.Equal(loop, rig.Sound.AudioSource.Loop);
    }

    [Fact]
    public void With_the_switch_off_nothing_plays_the_loop_flag_stays_and_the_engine_goes_silent_too()
    {
        using var rig = new Rig();
        var looping = SoundBank.Of(rig.T.World).Chime;
        var music = (AudioSource)new GameObject(rig.T.World, "Music").AddComponent(new AudioSource { Clip = looping, Loop = true });
        // The looping music starts by itself when its component is added. That one entry is the
        // baseline for the checks below, which expect the log not to grow while the switch is off.
        Assert.Single(rig.Played);

        rig.Switches.CanPlaySound = false;
        rig.Sound.PlayAudio(Bindings.Sounds.DummySound, true);
        Assert.Single(rig.Played);
        // True was passed as the loop argument, so a false flag shows that the call gave up before
        // touching the source.
        Assert.False(rig.Sound.AudioSource.Loop);
        rig.T.Frames(1);
        Assert.False(rig.MasterOn); // the master switch follows within the frame
        Assert.Equal(0, rig.T.World.GetSystem<AudioSystem>()!.ActiveVoiceCount);
        // This bypasses the sound manager and plays straight on a source, so only the master
        // switch can be what keeps it out of the log.
        music.PlayOneShot(looping);
        Assert.Single(rig.Played);

        rig.Switches.CanPlaySound = true;
        rig.T.Frames(1);
        Assert.True(rig.MasterOn);
        // One entry is from the first start and one from the restart after the switch came back;
        // the one-shot made during the silence is not replayed.
        Assert.Equal(2, rig.Played.Count(p => p.Clip == "Chime")); // the loop picked up again
    }

    [Fact]
    public void The_toggle_shows_the_stored_switch_flips_it_silences_at_once_and_leaves_haptics_alone()
    {
        using var rig = new Rig(withToggle: true);
        Assert.Equal(new[] { true, false }, rig.Icons);
        rig.Toggle!.Toggle();
        Assert.Equal(new[] { false, true }, rig.Icons);
        // The 1 is the number of times the sound setting was stored: one press writes it once.
        Assert.Equal((false, 1), (rig.Switches.CanPlaySound, rig.Switches.SoundStores));
        // No frame has run since the press, so the toggle itself must have switched the master
        // off.
        Assert.False(rig.MasterOn);
        Assert.True(rig.Switches.CanPlayHaptik);
        rig.Sound.PlayAudio(Bindings.Sounds.DummySound, false);
        Assert.Empty(rig.Played);

        rig.Toggle.Toggle();
        Assert.Equal(new[] { true, false }, rig.Icons);
        rig.Sound.PlayAudio(Bindings.Sounds.DummySound, false);
        Assert.Single(rig.Played);
    }

    [Fact]
    public void A_toggle_starting_with_sound_off_shows_the_off_icon()
    {
        // The switch is off before the world is built, so the icons have to come from the stored
        // value at start-up and not from a press.
        var switches = new FakeSwitches { CanPlaySound = false };
        VolumeController toggle = null!;
        using var t = new TestWorld(build: w =>
        {
            Build(w, Child(switches));
            var button = new GameObject(w, "SoundToggle");
            new GameObject(w, "On").Transform.SetParent(button.Transform, false);
            new GameObject(w, "Off").Transform.SetParent(button.Transform, false);
            toggle = button.AddComponent<VolumeController>();
        });
        t.Frames(1);
        Assert.False(toggle.isMusicOn);
        Assert.Equal((false, true), (toggle.Transform.GetChild(0).GameObject.ActiveSelf, toggle.Transform.GetChild(1).GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_a_settings_manager_the_switch_reads_as_on()
    {
        using var rig = new Rig(withSwitches: false);
        Assert.True(rig.Sound.CanPlaySound());
        rig.Sound.PlayAudio(Bindings.Sounds.DummySound, false);
        Assert.Single(rig.Played);
        Assert.True(rig.MasterOn);
    }

    [Fact]
    public void A_disabled_manager_or_a_sound_without_a_clip_plays_nothing()
    {
        using (var rig = new Rig(disabled: true))
        {
            rig.Sound.PlayAudio(Bindings.Sounds.DummySound, true);
            Assert.Empty(rig.Played);
            // The loop argument was true here as well; a disabled manager returns without changing
            // its source.
            Assert.False(rig.Sound.AudioSource.Loop);
        }
        using (var rig = new Rig())
        {
            rig.Sound.m_Sounds.Clear();
            rig.Sound.PlayAudio(Bindings.Sounds.DummySound, false);
            // The second call is deliberate: the missing clip must be reported by one log line,
            // not one per call.
            rig.Sound.PlayAudio(Bindings.Sounds.DummySound, false);
            Assert.Empty(rig.Played);
            Assert.Single(rig.T.World.Log.Lines, l => l.Text.StartsWith("SOUND: the sound table has no clip for DummySound", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_table_with_a_sound_twice_keeps_the_first_clip_and_a_second_manager_removes_itself()
    {
        SoundManager first = null!;
        using var t = new TestWorld(build: w =>
        {
            AudioSystem.Ensure(w);
            var bank = SoundBank.Of(w);
            first = SoundSetup.AddTo(Build(w).Transform, [
                new() { sound = Bindings.Sounds.DummySound, audioClip = bank.Pop },
                new() { sound = Bindings.Sounds.DummySound, audioClip = bank.Coin },
            ]);
        });
        // Both rows name the same sound. The first, Pop, stays in the table, and Coin is dropped
        // with an error in the log.
        Assert.Same(SoundBank.Of(t.World).Pop, first.m_Sounds[Bindings.Sounds.DummySound]);
        Assert.True(t.World.Log.Contains("SOUND: DummySound is listed twice", LogLevel.Error));

        var other = new GameObject(t.World, "SoundManager2");
        other.AddComponent(new SoundManager());
        // The whole object is gone as soon as the component is added, with no frame in between,
        // and Instance still points to the first manager.
        Assert.False(other.IsAlive);
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void Steady_frames_with_the_sound_manager_allocate_nothing()
    {
        using var rig = new Rig(withToggle: true);
        // Thirty frames of warm-up let one-time allocations happen before the 200 measured frames.
        rig.T.Frames(30);
        Assert.Equal(0, Allocations.Steady(() => rig.T.Frames(200)));
    }
}
