namespace Vexilla.Game;

/// <summary>A pattern button: shows one layer of the flag and offers it to the referee when tapped.</summary>
public class Button_Flag_Pattern : MonoBehaviour
{
    public ButtonEffectLogic button;
    public Image button_image;
    /// <summary>The patch behind the layer: light for most paint, darker for paint as light as white.</summary>
    public Image swatch;
    public Color swatch_color = Color.Hex("#dfe5ee");
    public Color pale_swatch_color = Color.Hex("#7d8ba1");
    public int sort_layout;
    public Texture2D texture;
    public float button_time = 0.5f;

    protected override void Awake() => button.onClick.AddListener(ClickButton);

    public void Init(Sprite sprite, int sortLayout)
    {
        button.interactable = true;
        texture = sprite.texture;
        button_image.sprite = LayerThumbnail.For(sprite);
        if (swatch != null) swatch.color = LayerThumbnail.IsPale(sprite) ? pale_swatch_color : swatch_color;
        sort_layout = sortLayout;
        // The colour aid on this button names the new layer's paint.
        GetComponent<ColourAid>()?.LayerGiven();
        // A shrink still running from before a restart must not switch the button off later. Only the button's
        // own tweens go: the slide-in of the same object keeps running.
        Tweens.Kill(this);
        transform.localScale = Vector3.One;
        gameObject.SetActive(true);
    }

    public void DeActive() => gameObject.SetActive(false);

    public void ClickButton()
    {
        if (!LevelController.Instance.CheckValidLayout(sort_layout, texture)) return;
        button.interactable = false;
        UI_Manager.Instance._PanelInGame.AddPatternToStack(this);
        Tweens.Kill(this);
        transform.localScale = Vector3.One;
        transform.TweenScale(Vector3.Zero, button_time).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => gameObject.SetActive(false));
    }

    public void UnClick()
    {
        gameObject.SetActive(true);
        button.interactable = true;
        Tweens.Kill(this);
        transform.localScale = Vector3.Zero;
        transform.TweenScale(Vector3.One, button_time).SetEase(Ease.OutBack).SetTarget(this);
    }
}
