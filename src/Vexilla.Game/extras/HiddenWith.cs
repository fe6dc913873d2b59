namespace Vexilla.Game;

/// <summary>Shows its object exactly while another one is hidden: two notes that take turns in one place.</summary>
public class HiddenWith : MonoBehaviour
{
    public GameObject other;

    protected override void Update()
    {
        if (other == null) return;
        bool show = !other.activeSelf;
        var text = GetComponent<Text>();
        if (text != null && text.enabled != show) text.enabled = show;
    }
}
