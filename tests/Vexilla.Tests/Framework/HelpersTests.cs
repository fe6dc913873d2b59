using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Game.Framework;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Framework;

public class HelpersTests
{
    sealed class Mover : MonoBehaviour
    {
        public Vector3 target;
        public float sec;
        public Coroutine move;

        protected override void Start() => move = StartCoroutine(CommonCoroutine.Move(transform, target, sec));
    }

    // Frames (at 1/60 s) a move of `sec` seconds runs for: it arrives on the frame t reaches 1 and ends one frame later.
    [Theory]
    [InlineData(0.5f, 1f, 31)]   // arrives on its 30th step, ends the frame after
    [InlineData(0.5f, 0f, 31)]   // a move to where it already is still takes its time
    [InlineData(0f, 1f, 2)]      // no time at all arrives in the first step instead of dividing by zero
    public void Move_arrives_on_time_and_ends_the_frame_after(float sec, float targetX, int framesToEnd)
    {
        using var host = new TestHost();
        host.Step();
        var target = new Vector3(targetX, 0, 0);
        var go = new GameObject("m");
        go.SetActive(false);
        var m = go.AddComponent<Mover>();
        (m.target, m.sec) = (target, sec);
        go.SetActive(true);
        // The move starts in the next frame's start hook and takes its first step in that frame.
        int frames = host.RunUntil(() => m.move != null && m.move.IsDone);
        Assert.Equal(framesToEnd, frames);
        Assert.Equal(target, m.transform.position);
        Assert.False(float.IsNaN(m.transform.position.X));
    }

    [Fact]
    public void Shots_take_the_sources_in_turn()
    {
        using var host = new TestHost();
        var go = new GameObject("sound");
        go.SetActive(false);
        var sc = go.AddComponent<SoundControl>();
        sc.sound_sources = Enumerable.Range(0, 3).Select(_ => go.AddComponent<AudioSource>()).ToArray();
        go.SetActive(true);
        var clip = new AudioClip("pop", new float[10], 10);
        for (int i = 0; i < 4; i++) sc.PlayShot(clip, 0.1f * (i + 1));
        Assert.Equal(0.4f, sc.sound_sources[0].volume, 3); // the fourth shot came back to the first source
        Assert.Equal(0.2f, sc.sound_sources[1].volume, 3);
        Assert.Equal(0.3f, sc.sound_sources[2].volume, 3);
        var second = new GameObject("again").AddComponent<SoundControl>();
        host.Step();
        Assert.True(second == null);
    }

    [Fact]
    public void The_chain_demonstrations_keep_their_timeline()
    {
        using var host = new TestHost();
        new GameObject("w").AddComponent<WaitAndCall>();
        var ex = new GameObject("ex").AddComponent<Example1>();
        ex.cube1 = new GameObject("c1").transform;
        ex.cube2 = new GameObject("c2").transform;
        ex.cube2.position = new Vector3(1, 0, 0);
        var seen = new List<string>();
        for (int f = 0; f < 600; f++)
        {
            int before = host.Log.Count;
            host.Step();
            for (int i = before; i < host.Log.Count; i++) seen.Add($"f{f} {host.Log[i]}");
        }
        // "1" on the first frame, "2" one second later, "end" one more: waits count game time from the frame they start.
        Assert.Equal(new[] { "f0 Info: 1", "f60 Info: 2", "f120 Info: end" }, seen.Where(s => !s.Contains("Complete")).ToArray());
        var order = seen.Where(s => s.Contains("Complete")).Select(s => s[(s.IndexOf(' ') + 1)..]).ToArray();
        Assert.Equal(new[] { "Info: Parallel Complete!", "Info: Sequential Complete" }, order);
        Assert.Equal(Vector3.Zero, ex.cube1.position);
        Assert.Equal(new Vector3(1, 0, 0), ex.cube2.position);
    }

    [Fact]
    public void The_developer_panel_shows_one_completed_layer_and_then_all_again_and_reads_either_decimal_separator()
    {
        using var game = new GameFixture(new[] { 1, 2, 3 });
        game.Host.Seconds(2);
        var layers = LevelController.Instance.flag_layout_list;
        var panel = new GameObject("dev").AddComponent<Dev_Pannel>();
        panel.flag_layout_list = layers;
        panel.input_field = new GameObject("input").AddComponent<InputField>();

        panel.SwitchSingleFlag();
        Assert.True(layers[0].gameObject.activeSelf);
        Assert.All(layers.Skip(1), l => Assert.False(l.gameObject.activeSelf));
        Assert.Same(LevelsManager.Instance.current_level_data.list_pattern[2].sprite.texture, layers[0].material.GetTexture(layers[0].GetMaterialTextureKey_ByIndex(3)));
        panel.SwitchSingleFlag();
        Assert.All(layers, l => Assert.True(l.gameObject.activeSelf));

        foreach (var (text, expected) in new[] { ("0.25", 0.25f), ("0,5", 0.5f), ("abc", 0.5f), ("NaN", 0.5f) })
        {
            panel.input_field.text = text;
            panel.ApplyCutOffHeight();
            Assert.Equal(expected, layers[0].material.GetFloat("_Cutoff_height"), 3);
        }
    }
}

public class DeveloperPanelKeyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F9_opens_the_developer_panel_only_in_a_development_build_and_typing_goes_to_its_field(bool dev)
    {
        using var game = new GameFixture(() => Application.isDevelopmentBuild = dev, 0, new[] { 1, 2 });
        game.Host.Seconds(2);
        Input.QueueKey("F9");
        game.Host.Step();
        var panel = Taps.FindTopmostActive("Dev_Pannel");
        if (!dev)
        {
            Assert.Null(panel);
            return;
        }
        Assert.NotNull(panel);
        game.Host.Tap("input_field");
        // "1" is also the shortcut for the first pattern: typed into the field, it must not paint.
        foreach (var k in new[] { "0", ".", "1", "Enter" }) Input.QueueKey(k);
        game.Host.Step();
        game.Host.Tap("btn_dark_blue");
        var first = LevelController.Instance.flag_layout_list[0];
        Assert.Equal(0.1f, first.material.GetFloat("_Cutoff_height"), 3);
        Assert.Empty(Object.FindObjectOfType<PanelInGame>().pattern_click_stack);
    }
}
