namespace Vexilla.Game;

/// <summary>
/// Keeps the pattern buttons centred under the flag: a level of fewer than four layers offers fewer buttons, and
/// the row shifts so the ones offered sit in the middle.
/// </summary>
public class PatternRowCentre : MonoBehaviour
{
    public float spacing = 165f;
    public int slots = 4;

    protected override void Update()
    {
        var levels = LevelsManager.Instance;
        if (levels == null) return;
        // Only a new entry moves the row, and the catalogue's entries keep their layers: set to the entry on play,
        // it sleeps until the levels manager is given another.
        levels.patternRow = this;
        SleepUpdate();
        var data = levels.current_level_data;
        if (data == null) return;
        int offered = Math.Clamp(data.list_pattern.Count, 1, slots);
        var rt = (RectTransform)transform;
        float x = (slots - offered) * spacing / 2f;
        if (rt.anchoredPosition.X != x) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }
}
