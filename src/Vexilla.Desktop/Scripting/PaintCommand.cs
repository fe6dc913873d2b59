using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// "paint [N]": paints the level on screen (or only its first N layers) as a player who knows the flag would, tapping the lowest-ranked layer on
/// offer every second, and waits until the level is won. It plays practice rounds too, which "autoplay" (that
/// counts levels moved on) does not.
/// </summary>
public static class PaintCommand
{
    public const float TapEvery = 1f;

    public static Func<bool> Run(ScriptContext context, IReadOnlyList<string> args)
    {
        int layers = int.MaxValue;
        if (args.Count > 1 || args.Count == 1 && (!int.TryParse(args[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out layers) || layers < 1))
            throw new ScriptError("paint takes nothing, or a number of layers to paint");
        long nextTap = 0;
        int tapped = 0;
        return () =>
        {
            var gm = GameManager.Instance;
            if (gm == null) throw new ScriptError("paint needs the game scene");
            if (gm.game_state == GameState.Win) return true;
            if (tapped >= layers) return Time.timeTicks >= nextTap;
            var ui = UI_Manager.Instance;
            if (Time.timeTicks < nextTap || ui.IsTouchBlocked) return false;
            Button_Flag_Pattern lowest = null;
            foreach (var b in ui._PanelInGame.pattern_button_list)
                if (b.gameObject.activeInHierarchy && b.button.interactable && (lowest == null || b.sort_layout < lowest.sort_layout)) lowest = b;
            if (lowest == null) return false;
            Taps.Tap(lowest.gameObject, 6);
            tapped++;
            nextTap = Time.timeTicks + Time.ToTicks(TapEvery);
            return false;
        };
    }
}
