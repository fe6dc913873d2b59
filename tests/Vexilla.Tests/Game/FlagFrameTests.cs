using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class FlagFrameTests
{
    static readonly int[] TwoLayers = { 1, 2 };

    static Rect WorldRect(Transform t)
    {
        var (x0, y0, x1, y1) = WorldBoxes.WorldBox((RectTransform)t);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where the surface can reach while it waves as its material says now, in canvas (world) units.</summary>
    static Rect Reach(FlagController surface)
    {
        var fitter = surface.GetComponent<FlagSurfaceFitter>();
        var local = FlagWave.Reach(fitter.RestRect, surface.material.GetFloat("_Amplitude"), surface.material.GetFloat("_Rotation"), fitter.columns);
        var m = surface.transform.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    static void Inside(Rect inner, Rect outer, string what)
    {
        const float e = 0.01f;
        Assert.True(inner.xMin >= outer.xMin - e && inner.xMax <= outer.xMax + e && inner.yMin >= outer.yMin - e && inner.yMax <= outer.yMax + e,
            $"{what}: {inner.xMin:0.#}..{inner.xMax:0.#} x {inner.yMin:0.#}..{inner.yMax:0.#} is not inside {outer.xMin:0.#}..{outer.xMax:0.#} x {outer.yMin:0.#}..{outer.yMax:0.#}");
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static GameFixture Level(int width, int height, float aspect)
    {
        var g = new GameFixture(width, height, 0, TwoLayers);
        g.Catalogue.list_level_data[1].aspect = aspect;
        g.SettleStart();
        return g;
    }

    // The win pose droops the fly end and the wave swings it: the frame has room for both, and the country's name,
    // the title, the reward bar, both buttons and the already-paid line lie outside it, whatever the window and the
    // flag's shape.
    [Theory]
    [InlineData(450, 800, 1.5f)]
    [InlineData(450, 800, 2f)]
    [InlineData(450, 800, 1f)]
    [InlineData(450, 800, 0.82f)]  // Nepal, the tallest
    [InlineData(450, 800, 2.545f)] // Qatar, the longest
    [InlineData(720, 1600, 1.5f)]
    [InlineData(1000, 1000, 1.5f)]
    [InlineData(1001, 1000, 1.5f)]
    [InlineData(1001, 1000, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 2f)]
    [InlineData(1001, 1000, 0.82f)]
    [InlineData(1920, 1080, 2.545f)]
    public void The_flying_flag_stays_inside_its_frame_on_the_win_panel(int width, int height, float aspect)
    {
        using var g = Level(width, height, aspect);
        g.TapPattern(0);
        g.Host.Seconds(1);
        g.TapPattern(1);
        g.Host.RunUntil(() => g.Panel.win.gameObject.activeSelf, 600);
        g.Host.Seconds(1.5); // the wave has risen to full and every element has slid in
        var surface = g.Referee.flag_layout_list[0];
        Assert.Equal(FlagWave.FullAmplitude, surface.material.GetFloat("_Amplitude"));
        Assert.Equal(FlagWave.WinRotation, surface.material.GetFloat("_Rotation"));

        var layout = UI_Manager.Instance.main_canvas.GetComponent<ScreenLayout>();
        var frame = WorldRect(layout.winFlagFrame);
        Inside(Reach(surface), frame, "the flag");
        var p = g.Panel;
        foreach (var t in new Transform[] { p.txt_country.transform, g.Host.Find("txt_win_title").transform, g.Host.Find("reward_bar").transform,
                     p.btn_ads_coin.transform, p.btn_continue.transform, p.txt_reward_paid.transform })
            Assert.False(Overlap(frame, WorldRect(t)), $"{t.name} lies in the flag's frame");
        var canvas = UI_Manager.Instance.main_canvas.size;
        Inside(frame, new Rect(0, 100, canvas.X, canvas.Y - 100 - 112), "the frame, between the banner and the top bar");
    }

    // The flutter after each stroke swings the fly end up and down, and the won flag droops before it leaves its
    // card; the card is cut to hold both.
    [Theory]
    [InlineData(450, 800, 1.5f)]
    [InlineData(450, 800, 2f)]
    [InlineData(720, 1600, 1f)]
    [InlineData(1001, 1000, 1.5f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 1f)]
    public void The_painting_flags_flutter_stays_on_its_card(int width, int height, float aspect)
    {
        using var g = Level(width, height, aspect);
        var surface = g.Referee.flag_layout_list[0];
        g.TapPattern(0);
        float highest = 0;
        for (int f = 0; f < 90; f++)
        {
            g.Host.Step();
            float amp = surface.material.GetFloat("_Amplitude");
            if (amp < highest) continue;
            highest = amp;
            Inside(Reach(surface), WorldRect(g.Panel.flag_holder), "the fluttering flag");
        }
        Assert.Equal(FlagWave.FullAmplitude, highest);

        // The last stroke wins the level: the flag flutters in its win pose, drooping, on its card until it is
        // carried up 2.75 s later; the card holds that too.
        g.Host.Seconds(1);
        g.TapPattern(1);
        for (int f = 0; f < 164; f++)
        {
            g.Host.Step();
            Inside(Reach(surface), WorldRect(g.Panel.flag_holder), $"the won flag on its card, frame {f}");
        }
        Assert.Equal(FlagWave.WinRotation, surface.material.GetFloat("_Rotation"));
    }
}
