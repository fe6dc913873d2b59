namespace Vexilla.Game.Framework;

/// <summary>A plain framework popup: its body grows from 0.2 to full size over 0.2 s as it opens.</summary>
public class Popup : MonoBehaviour
{
    public Transform main;

    public virtual void Show(object data)
    {
        main.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        main.TweenScale(1f, 0.2f);
        gameObject.SetActive(true);
    }

    public virtual void Hide() => gameObject.SetActive(false);
}
