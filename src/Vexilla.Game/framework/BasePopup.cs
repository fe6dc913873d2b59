namespace Vexilla.Game.Framework;

/// <summary>
/// A framework popup made from its template: it grows from 0.67 to full size over 0.33 s and closes at once.
/// Not the game's own <c>Vexilla.Game.BasePopup</c>.
/// </summary>
public abstract class BasePopup<T> : PopupSingleton<T> where T : BasePopup<T>
{
    public Transform main;
    public ButtonEffectLogic btnClose;

    protected override void Awake()
    {
        if (btnClose != null) btnClose.onDown.AddListener(() => Hide());
    }

    public virtual T Show()
    {
        gameObject.SetActive(true);
        if (transform is RectTransform rt) rt.Stretch();
        main.localScale = new Vector3(0.67f, 0.67f, 0.67f);
        main.TweenScale(1f, 0.33f);
        return (T)this;
    }

    public virtual void Hide()
    {
        Debug.Log("Back " + gameObject.name);
        gameObject.SetActive(false);
    }
}
