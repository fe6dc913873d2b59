using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Game;

public class SoundTests
{
    /// <summary>A sound manager on its own, built as a scene builds it: pools filled first, hooks at the build's end.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly SoundManager Sound;
        public readonly AudioClip Wind = new("wind", new float[600], 600);
        public readonly AudioClip Click = new("click", new float[60], 600);

        /// <param name="prefs">the preferences to run on; otherwise fresh ones with the sound switch at <paramref name="soundOn"/></param>
        public Rig(int shots = 3, int loops = 2, bool music = false, bool soundOn = true, PreferencesStore prefs = null)
        {
            if (prefs != null) PlayerPrefs.Use(prefs);
            else UserData.SettingSound = soundOn;
            using (World.Building())
            {
                var go = new GameObject("SoundManager");
                Sound = go.AddComponent<SoundManager>();
                Sound.soundSources = Enumerable.Range(0, shots).Select(i => new GameObject($"shot{i + 1}", go.transform).AddComponent<AudioSource>()).ToArray();
                Sound.soundLoops = Enumerable.Range(0, loops).Select(i =>
                {
                    var s = new GameObject($"loop{i + 1}", go.transform).AddComponent<AudioSource>();
                    s.loop = true;
                    return s;
                }).ToArray();
                if (music) Sound.musicSource = new GameObject("music", go.transform).AddComponent<AudioSource>();
                Sound.windSound = Wind;
            }
            AudioSource.ClearRecords();
            // Frame 0: the hooks have run and the clock starts.
            Host.Step();
        }

        public string Plays() => string.Join(" ", AudioSource.history.Select(h => $"{h.source.gameObject.name}:{h.clip.name}{(h.muted ? "(muted)" : "")}"));

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(3, 4, "shot1:click shot2:click shot3:click shot1:click")]
    [InlineData(1, 2, "shot1:click shot1:click")]
    [InlineData(0, 2, "")]
    public void One_shots_take_the_sources_in_turn(int sources, int shots, string expected)
    {
        using var r = new Rig(shots: sources);
        for (int i = 0; i < shots; i++) r.Sound.PlayShot(r.Click, 1);
        r.Sound.PlayShot(null, 1);
        Assert.Equal(expected, r.Plays());
    }

    [Fact]
    public void A_destroyed_source_leaves_the_pool_on_its_turn_and_the_others_go_on()
    {
        using var r = new Rig(shots: 3);
        Vexilla.Engine.Object.Destroy(r.Sound.soundSources[1].gameObject);
        r.Host.Step();

        for (int i = 0; i < 5; i++) r.Sound.PlayShot(r.Click, 0.5f);

        // shot2's turn is lost once; from then on the two others alternate.
        Assert.Equal("shot1:click shot3:click shot1:click shot3:click", r.Plays());
        Assert.Equal(2, r.Sound._queueSources.Count);
    }

    [Fact]
    public void A_clip_loops_once_however_often_it_is_asked_for()
    {
        using var r = new Rig();
        r.Sound.PlayLoop(r.Wind, 0.6f);
        r.Sound.PlayLoop(r.Wind, 0.6f);

        Assert.Equal("loop1:wind", r.Plays());
        Assert.Single(r.Sound._dicLoop);
        Assert.Equal(new[] { "loop2" }, r.Sound._queueLoopSources.Select(s => s.gameObject.name));
        Assert.Equal(0.6f, r.Sound.soundLoops[0].volume);
    }

    //  +0 StopLoop(wind, false): 0.6   +6 0.5   +12 0.4   ...   +36 just above 0   +42 stopped, source free
    //  a PlayLoop of the same clip while it fades is ignored; one after the fade starts it again
    [Fact]
    public void A_loop_fades_out_a_tenth_every_tenth_of_a_second_and_is_ignored_until_it_has_gone()
    {
        using var r = new Rig();
        r.Sound.PlayLoop(r.Wind, 0.6f);
        var source = r.Sound.soundLoops[0];
        var t = new Timeline()
            .Watch("volume", () => source.volume.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
            .Watch("playing", () => source.isPlaying, "yes", "no")
            .Watch("recorded", () => r.Sound._dicLoop.ContainsKey(r.Wind), "yes", "no");
        t.BeginNow();
        r.Sound.StopLoop(r.Wind, false);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        t.Sample();
        t.Run(r.Host, 20);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        t.Run(r.Host, 30);

        Assert.Equal(new[]
        {
            "+6 volume 0.50", "+12 volume 0.40", "+18 volume 0.30", "+24 volume 0.20", "+30 volume 0.10",
            "+36 volume 0.00", "+42 playing no", "+42 recorded no",
        }, t.Lines);
        Assert.True(source.volume > 0);
        Assert.Equal("loop1:wind", r.Plays());
        Assert.Equal(new[] { "loop2", "loop1" }, r.Sound._queueLoopSources.Select(s => s.gameObject.name));

        r.Sound.PlayLoop(r.Wind, 0.6f);
        Assert.Equal("loop1:wind loop2:wind", r.Plays());
        Assert.Equal(0.6f, r.Sound.soundLoops[1].volume);
    }

    /// <summary>
    /// However the stops of one loop pile up while it fades (a second fading stop, a stop at once, a stop of all),
    /// its source goes back to the pool once: two later loops never share a source.
    /// </summary>
    [Theory]
    [InlineData("fade fade")]
    [InlineData("fade fade fade")]
    [InlineData("fade now")]
    [InlineData("fade all")]
    [InlineData("fade now fade")]
    public void A_loop_stopped_again_while_it_fades_returns_its_source_once(string stops)
    {
        using var r = new Rig(loops: 2);
        var other = new AudioClip("other", new float[60], 600);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        foreach (var stop in stops.Split(' '))
        {
            if (stop == "fade") r.Sound.StopLoop(r.Wind, false);
            else if (stop == "now") r.Sound.StopLoop(r.Wind, true);
            else r.Sound.StopAllLoop();
            r.Host.Frames(3);
        }
        r.Host.Seconds(2);

        var queued = r.Sound._queueLoopSources.Select(s => s.gameObject.name).ToList();
        Assert.Equal(queued.Distinct(), queued);
        Assert.Equal(2, queued.Count);
        Assert.Empty(r.Sound._dicLoop);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        r.Sound.PlayLoop(other, 0.6f);
        Assert.NotSame(r.Sound._dicLoop[r.Wind], r.Sound._dicLoop[other]);
        Assert.True(r.Sound._dicLoop[r.Wind].isPlaying && r.Sound._dicLoop[r.Wind].clip == r.Wind);
        r.Host.Seconds(2);
        // No fade left over from before stops the new loop.
        Assert.True(r.Sound._dicLoop[r.Wind].isPlaying);
        Assert.Equal(0.6f, r.Sound._dicLoop[r.Wind].volume);
    }

    [Fact]
    public void Stopping_at_once_frees_the_source_and_stopping_all_puts_the_pool_back_in_order()
    {
        using var r = new Rig(loops: 3);
        var other = new AudioClip("other", new float[60], 600);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        r.Sound.PlayLoop(other, 1f);
        r.Sound.StopLoop(r.Wind, true);
        Assert.False(r.Sound.soundLoops[0].isPlaying);
        Assert.Equal(new[] { "loop3", "loop1" }, r.Sound._queueLoopSources.Select(s => s.gameObject.name));

        r.Sound.StopAllLoop();

        Assert.Empty(r.Sound._dicLoop);
        Assert.DoesNotContain(r.Sound.soundLoops, s => s.isPlaying);
        Assert.Equal(new[] { "loop1", "loop2", "loop3" }, r.Sound._queueLoopSources.Select(s => s.gameObject.name));
    }

    /// <summary>
    /// With the sound off everything still plays and takes its turn, silently; switching it on unmutes the loop
    /// that runs at once. The music track follows the switch only when the manager is made.
    /// </summary>
    [Fact]
    public void The_sound_switch_mutes_the_pools_without_stopping_their_turns()
    {
        using var r = new Rig(shots: 2, music: true, soundOn: false);
        Assert.True(r.Sound.musicSource.mute);
        r.Sound.PlayShot(r.Click, 1);
        r.Sound.PlayShot(r.Click, 1);
        r.Sound.PlayLoop(r.Wind, 0.6f);
        Assert.Equal("shot1:click(muted) shot2:click(muted) loop1:wind(muted)", r.Plays());

        UserData.SettingSound = true;
        r.Sound.ChangeSoundVolume();

        Assert.False(r.Sound.soundLoops[0].mute);
        Assert.True(r.Sound.soundLoops[0].isPlaying);
        Assert.True(r.Sound.musicSource.mute);
        r.Sound.PlayShot(r.Click, 1);
        Assert.EndsWith("shot1:click", r.Plays());
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        using var r = new Rig();
        SoundManager second;
        using (World.Building()) second = new GameObject("SoundManager 2").AddComponent<SoundManager>();
        r.Host.Step();
        Assert.Same(r.Sound, SoundManager.instance);
        Assert.False(second);
    }

    /// <summary>The settings popup's switch is stored, and the next run's sound manager starts muted from it.</summary>
    [Fact]
    public void Muting_in_the_settings_is_stored_and_applies_to_the_next_run()
    {
        var store = PreferencesStore.InMemory();
        using (var f = new GameFixture(new[] { 1, 2 }))
        {
            PlayerPrefs.Use(store);
            UserData.UserCurrentLevel = 0;
            f.SettleStart();
            f.Host.Tap("btn_setting");
            f.Host.Seconds(0.5);
            f.Host.Tap("btn_switch_sound");
            Assert.False(UserData.SettingSound);
            Assert.All(SoundManager.instance.soundSources, s => Assert.True(s.mute));
        }
        Assert.Equal(0, store.GetInt("SettingSound", 1));

        using var rig = new Rig(prefs: store);
        Assert.All(rig.Sound.soundSources.Concat(rig.Sound.soundLoops), s => Assert.True(s.mute));
    }

    /// <summary>Each stroke of paint, accepted or wrong, rolls with the roller's sound; a wipe does not.</summary>
    [Fact]
    public void A_roller_that_paints_plays_the_roller_sound_once_per_stroke()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        AudioSource.ClearRecords();
        var roller = SoundManager.instance.paint_roller;
        Assert.NotNull(roller);
        f.TapPattern(1);
        Assert.Equal(1, AudioSource.history.Count(h => h.clip == roller));
        f.Host.Seconds(1);
        f.TapPattern(0); // wrong: painted, marked, wiped
        f.Host.Seconds(4);
        Assert.Equal(2, AudioSource.history.Count(h => h.clip == roller && h.volume == 1));
    }

    /// <summary>A wrong layer buzzes for 50 ms only with the vibration switch on; the switch is the popup's.</summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "50")]
    public void A_wrong_layer_vibrates_only_when_vibration_is_switched_on(bool switchOn, string buzz)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        f.SettleStart();
        Assert.False(UserData.SettingVibrate);
        if (switchOn)
        {
            f.Host.Tap("btn_setting");
            f.Host.Seconds(0.5);
            f.Host.Tap("btn_switch_vib");
            Assert.True(UserData.SettingVibrate);
            f.Host.Tap("btnClose");
            f.Host.Seconds(0.5);
        }
        f.TapPattern(1);
        f.TapPattern(0);
        f.Host.Seconds(2);

        Assert.Equal(buzz, string.Join(",", ((Vibrator.Recording)Vibrator.Current).requests));
        Assert.Contains(AudioSource.history, h => h.clip == SoundManager.instance.wrong && h.volume == 1);
    }
}
