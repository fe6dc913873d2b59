using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// "paint": paints the level on screen as a player who knows the flag would, tapping the lowest-ranked layer on
/// offer every second, and waits until the level is won. It plays practice rounds too, which "autoplay" (that
/// counts levels moved on) does not.
/// </summary>
public static class PaintCommand
{
    public const float TapEvery = 1f;

    public static Func<bool> Run(ScriptContext context, IReadOnlyList<string> args)
    {
        ScriptCommands.NoArgs("paint", args);
        long nextTap = 0;
        return () =>
        {
            var gm = GameManager.Instance;
            if (gm == null) throw new ScriptError("paint needs the game scene");
            if (gm.game_state == GameState.Win) return true;
            var ui = UI_Manager.Instance;
            if (Time.timeTicks < nextTap || ui.IsTouchBlocked) return false;
            Button_Flag_Pattern lowest = null;
            foreach (var b in ui._PanelInGame.pattern_button_list)
                if (b.gameObject.activeInHierarchy && b.button.interactable && (lowest == null || b.sort_layout < lowest.sort_layout)) lowest = b;
            if (lowest == null) return false;
            Taps.Tap(lowest.gameObject, 6);
            nextTap = Time.timeTicks + Time.ToTicks(TapEvery);
            return false;
        };
    }
}
