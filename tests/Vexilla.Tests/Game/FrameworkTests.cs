using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class FrameworkTests
{
    /// <summary>A canvas with one popup (backdrop group, content panel that keeps its size) holding an "ok" button.</summary>
    sealed class PopupScene
    {
        public readonly BasePopup popup;
        public readonly ButtonEffectLogic ok;
        public readonly Vector2 okOnScreen;
        public int clicks;

        public PopupScene()
        {
            using (World.Building())
            {
                var canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<CanvasScaler>();
                var root = SceneKit.Stretch("popup", canvas.rectTransform);
                var group = root.gameObject.AddComponent<CanvasGroup>();
                var main = SceneKit.Node("main", root, SceneKit.Centre, Vector2.Zero, new Vector2(400, 400));
                ok = SceneKit.Button("ok", main, SceneKit.Centre, Vector2.Zero, new Vector2(200, 100), null);
                popup = root.gameObject.AddComponent<BasePopup>();
                popup.main = main;
                popup.canvasGroup = group;
                popup.scaleWhenShow = Vector3.One; // only the fade can keep input out, not the size
                root.gameObject.SetActive(false);
            }
            ok.onClick.AddListener(() => clicks++);
            okOnScreen = Taps.ScreenCentre(ok.gameObject);
        }
    }

    // The fade takes 15 frames; a tap is delivered before that frame's tweens, so the 15th frame of a fade-in is
    // still closed and the 15th of a fade-out still open.
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 15, false)]
    [InlineData(false, 16, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 15, true)]
    [InlineData(true, 16, false)]
    public void An_animated_popup_takes_input_only_once_faded_in_and_until_faded_out(bool hiding, int tapFrame, bool clicked)
    {
        using var host = new TestHost();
        var s = new PopupScene();
        host.Step();
        if (hiding)
        {
            s.popup.ShowImmediately(true);
            host.Frames(5);
            s.popup.HideImmediately(false, null);
        }
        else
        {
            s.popup.ShowImmediately(false);
        }
        host.Frames(tapFrame - 1);
        Taps.TapScreen(s.okOnScreen);
        host.Step();
        Assert.Equal(clicked ? 1 : 0, s.clicks);
    }

    [Fact]
    public void A_popup_shown_again_while_it_fades_out_stays_shown()
    {
        using var host = new TestHost();
        var s = new PopupScene();
        host.Step();
        s.popup.ShowImmediately(true);
        host.Frames(5);
        s.popup.HideImmediately(false, null);
        host.Frames(8);
        s.popup.ShowImmediately(false);
        host.Frames(60);

        Assert.True(s.popup.gameObject.activeSelf);
        Assert.Equal(1f, s.popup.canvasGroup.alpha);
        Assert.True(s.popup.canvasGroup.interactable);
        Assert.Equal(Vector3.One, s.popup.main.localScale);
    }

    [Fact]
    public void Leaving_the_leaderboard_by_the_back_button_swaps_the_top_bar_buttons_back()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        f.SettleStart();
        var top = UI_Manager.Instance._TopPanel;
        var rank = UI_Manager.Instance._RankPopup;
        f.Host.Tap("btn_rank");
        f.Host.Frames(20);
        Assert.True(top.btn_back.gameObject.activeSelf);
        Assert.False(top.btn_setting.gameObject.activeSelf);

        f.Host.Tap("btn_back");
        f.Host.Frames(20);

        Assert.False(rank.gameObject.activeSelf);
        Assert.False(top.btn_back.gameObject.activeSelf);
        Assert.True(top.btn_setting.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(AnimUIShowDirect.None, 10, 520)]
    [InlineData(AnimUIShowDirect.Up, 10, 520)]
    [InlineData(AnimUIShowDirect.Right, 510, 20)]
    [InlineData(AnimUIShowDirect.Down, 10, -480)]
    [InlineData(AnimUIShowDirect.Left, -490, 20)]
    public void An_element_slides_in_from_five_hundred_units_off_on_its_side(AnimUIShowDirect direct, float fromX, float fromY)
    {
        using var host = new TestHost();
        AnimUI anim;
        using (World.Building())
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var rt = SceneKit.Node("element", canvas.rectTransform, SceneKit.Centre, new Vector2(10, 20), new Vector2(50, 50));
            anim = SceneKit.Slide(rt, direct);
        }
        host.Step();
        var element = (RectTransform)anim.transform;

        anim.Show();
        Assert.Equal(new Vector2(fromX, fromY), element.anchoredPosition);
        host.Seconds(1);
        Assert.Equal(new Vector2(10, 20), element.anchoredPosition);
    }

    // Arrival delays 0, 0.15, 0.3 (maxDelay 0.3): they leave in reverse order, 0, 0.15 and 0.3 s after Hide().
    [Fact]
    public void A_staggered_group_leaves_in_the_reverse_order_of_its_arrival()
    {
        using var host = new TestHost();
        var anims = new List<AnimUI>();
        using (World.Building())
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            float[] delays = { 0f, 0.15f, 0.3f };
            for (int i = 0; i < 3; i++)
            {
                var rt = SceneKit.Node($"e{i}", canvas.rectTransform, SceneKit.Centre, Vector2.Zero, new Vector2(50, 50));
                var a = SceneKit.Slide(rt, AnimUIShowDirect.Down, delays[i]);
                a.maxDelay = 0.3f;
                anims.Add(a);
            }
        }
        host.Step();
        var t = new Timeline();
        for (int i = 0; i < 3; i++)
        {
            var rt = (RectTransform)anims[i].transform;
            t.Watch($"delay {anims[i].delay}", () => rt.anchoredPosition == Vector2.Zero, "home", "leaving");
        }
        t.BeginNow();
        foreach (var a in anims) a.Hide();
        t.Run(host, 30);

        Assert.Equal(new[] { "+1 delay 0.3 leaving", "+10 delay 0.15 leaving", "+19 delay 0 leaving" }, t.Lines);
    }

    [Fact]
    public void Random_colours_come_each_once_a_round_in_changing_order()
    {
        using var f = new GameFixture(new[] { 1 });
        var ui = UI_Manager.Instance;
        int n = ui.colors.Count;
        Assert.True(n >= 3);
        var rounds = new List<string>();
        for (int round = 0; round < 8; round++)
        {
            var drawn = Enumerable.Range(0, n).Select(_ => ui.GetColorRandom()).ToList();
            Assert.Equal(ui.colors.Select(c => c.ToString()).OrderBy(c => c), drawn.Select(c => c.ToString()).OrderBy(c => c));
            rounds.Add(string.Join(" ", drawn.Select(c => ui.colors.IndexOf(c))));
        }
        Assert.True(rounds.Distinct().Count() > 1);
    }

    /// <summary>Screen sizes in pixels; the background starts at 100 x 100 so that "unchanged" shows.</summary>
    [Theory]
    [InlineData(1080, 1920, false, 100, 100)]
    [InlineData(1080, 1920, true, 720, 1280)]
    [InlineData(1080, 2400, false, 900, 1600)]
    [InlineData(1080, 2400, true, 900, 1600)]
    public void The_background_covers_the_screen_at_the_design_proportion(int width, int height, bool camera, float w, float h)
    {
        using var host = new TestHost(width, height);
        RectTransform bg;
        using (World.Building())
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            bg = SceneKit.Node("bg", canvas.rectTransform, SceneKit.Centre, Vector2.Zero, new Vector2(100, 100));
            var fitter = canvas.AddComponent<BackgroundScaleFitter>();
            fitter.loading_bg_rect = bg;
            fitter.is_render_mode_camera = camera;
        }
        host.Step();
        Assert.Equal(w, bg.sizeDelta.X, 0.01f);
        Assert.Equal(h, bg.sizeDelta.Y, 0.01f);
    }

    [Theory]
    [InlineData(1536, 2048, 1f, 960, 1280)]
    [InlineData(1080, 2400, 0f, 720, 1600)]
    [InlineData(1080, 1920, 0f, 720, 1280)]
    public void The_canvas_keeps_the_design_height_on_wide_screens_and_the_width_otherwise(int width, int height, float match, float w, float h)
    {
        using var host = new TestHost(width, height);
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        canvas.AddComponent<CanvasScalerFitter>();
        Assert.Equal(match, scaler.matchWidthOrHeight);
        var size = scaler.CanvasSize(width, height);
        Assert.Equal(w, size.X, 0.01f);
        Assert.Equal(h, size.Y, 0.01f);
    }

    [Fact]
    public void The_screen_fitters_still_follow_a_resize_that_comes_after_frames_of_rest()
    {
        using var host = new TestHost(1080, 1920);
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasScalerFitter>();
        var bg = SceneKit.Node("bg", canvas.rectTransform, SceneKit.Centre, Vector2.Zero, new Vector2(100, 100));
        var fitter = canvas.AddComponent<BackgroundScaleFitter>();
        fitter.loading_bg_rect = bg;
        host.Frames(30);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Screen.SetSize(2048, 1536);
        host.Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Screen.SetSize(1080, 2400);
        host.Frames(30);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Equal(900f, bg.sizeDelta.X, 0.01f);
        Assert.Equal(1600f, bg.sizeDelta.Y, 0.01f);
        // Fitted by hand to another shape, the next frame fits it to the screen again.
        fitter.Fit(1080, 3000);
        Assert.Equal(2000f, bg.sizeDelta.Y, 0.01f);
        host.Step();
        Assert.Equal(900f, bg.sizeDelta.X, 0.01f);
        Assert.Equal(1600f, bg.sizeDelta.Y, 0.01f);
    }

    /// <summary>One button on a canvas, and a sound manager with one source.</summary>
    sealed class ButtonScene
    {
        public readonly ButtonEffectLogic button;
        public readonly SoundManager sound;
        public readonly Vector2 onScreen;
        public int clicks, exits, ups;

        public ButtonScene(bool hasEffect, AudioClip special = null)
        {
            using (World.Building())
            {
                var sm = new GameObject("SoundManager");
                sound = sm.AddComponent<SoundManager>();
                sound.soundSources = new[] { new GameObject("source", sm.transform).AddComponent<AudioSource>() };
                sound.btnClick = new AudioClip("btnClick", new float[60], 600);
                var canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<CanvasScaler>();
                button = SceneKit.Button("button", canvas.rectTransform, SceneKit.Centre, Vector2.Zero, new Vector2(200, 100), null);
                button.hasEffect = hasEffect;
                button.special_sfx = special;
            }
            button.onClick.AddListener(() => clicks++);
            button.onExit.AddListener(() => exits++);
            button.onUp.AddListener(() => ups++);
            onScreen = Taps.ScreenCentre(button.gameObject);
        }

        public string Sounds => string.Join(" ", AudioSource.history.Select(h => h.clip.name));
    }

    [Theory]
    [InlineData(true, false, "btnClick", 0.9f)]
    [InlineData(false, false, "btnClick", 1f)]
    [InlineData(true, true, "own", 0.9f)]
    public void A_press_always_sounds_and_the_release_springs_only_with_the_effect(bool hasEffect, bool ownSound, string sound, float scaleOnRelease)
    {
        using var host = new TestHost();
        var s = new ButtonScene(hasEffect, ownSound ? new AudioClip("own", new float[60], 600) : null);
        host.Step();

        Taps.TapScreen(s.onScreen);
        host.Step();

        Assert.Equal(sound, s.Sounds);
        Assert.Equal(1, s.clicks);
        Assert.Equal(scaleOnRelease, s.button.transform.localScale.X, 0.0001f);
        host.Seconds(0.5);
        Assert.Equal(1f, s.button.transform.localScale.X, 0.01f);
    }

    [Fact]
    public void Dragging_off_a_pressed_button_springs_it_on_leaving_and_again_on_release_without_a_click()
    {
        using var host = new TestHost();
        var s = new ButtonScene(true);
        host.Step();
        var away = s.onScreen + new Vector2(0, 400);

        Input.QueuePointer(new PointerInput(1, PointerPhase.Down, s.onScreen));
        host.Step();
        Assert.Equal(1f, s.button.transform.localScale.X);
        Input.QueuePointer(new PointerInput(1, PointerPhase.Move, away));
        host.Step();
        Assert.Equal((1, 0), (s.exits, s.ups));
        Assert.Equal(0.9f, s.button.transform.localScale.X, 0.0001f);
        host.Seconds(0.5);
        Assert.Equal(1f, s.button.transform.localScale.X, 0.01f);
        Input.QueuePointer(new PointerInput(1, PointerPhase.Up, away));
        host.Step();

        Assert.Equal((1, 1), (s.exits, s.ups));
        Assert.Equal(0.9f, s.button.transform.localScale.X, 0.0001f);
        Assert.Equal(0, s.clicks);
        Assert.Equal("btnClick", s.Sounds);
    }
}
