namespace Vexilla.Game;

/// <summary>One country in the atlas: its flag in colour once won, else a bare outline of the flag's shape.</summary>
public class AtlasCell : MonoBehaviour
{
    public int entry;
    public LevelData level;
    /// <summary>The flag, drawn from its vector art at the size it is shown and kept by the renderer.</summary>
    public Image thumb;
    /// <summary>The outline of a flag not won yet: a rim and the panel's colour inside it.</summary>
    public GameObject outline;
    public Text txt_name;
    public bool won;

    /// <summary>Shown in the grid under the search; set by the atlas's layout.</summary>
    public bool listed;
    /// <summary>Top and bottom of the cell in the scrolled content, downwards from its top.</summary>
    public float top, bottom;
    public int row, column;
    public bool firstRowOfGroup;

    public void SetWon(bool value)
    {
        won = value;
        thumb.gameObject.SetActive(value);
        outline.SetActive(!value);
        txt_name.color = value ? GameArt.Ink : GameArt.Muted;
    }
}
