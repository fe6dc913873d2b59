namespace Vexilla.Game;

/// <summary>
/// The bare cloth a flag is painted on: a soft grey panel (sized by the flag's fitter) so white fields and pale
/// layers show against it. Once the flag is complete it fades out (the flag waves free of it), and it fades
/// with the card it sits on.
/// </summary>
public class PaintBackdrop : MonoBehaviour
{
    public Image card;
    public Image image;
    public float alpha = 1f;
    public float fadeSeconds = 0.3f;

    protected override void Update()
    {
        var game = GameManager.Instance;
        bool painting = game == null || game.game_state == GameState.Playing;
        float step = fadeSeconds > 0 ? Time.deltaTime / fadeSeconds : 1f;
        alpha = Math.Clamp(alpha + (painting ? step : -step), 0f, 1f);
        var c = image.color;
        float a = alpha * (card != null ? card.color.a : 1f);
        if (c.a != a) image.color = new Color(c.r, c.g, c.b, a);
        // Faded out, nothing shows whatever the card does; faded in, the card stays whole while the flag is
        // painted (it fades only with the win, after the state has changed). Either way only another state can
        // change what is shown, and a change of state wakes it.
        if (game != null && c.a == a && alpha == (painting ? 1f : 0f))
        {
            game.WakeOnStateChange(this);
            SleepUpdate();
        }
    }
}
