using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The review sheet as the service draws it over everything (root <c>review_sheet</c>): five stars
/// (<c>review_star_1</c> to <c>review_star_5</c>), "Submit" (<c>review_submit</c>, live once a star is chosen)
/// and "Not now" (<c>review_close</c>).
/// </summary>
public sealed class ReviewSheet : MonoBehaviour
{
    public const string RootName = "review_sheet", SubmitName = "review_submit", CloseName = "review_close";

    /// <summary>Over the game, its notices, its focus ring and the ads.</summary>
    public const int Order = 34500;

    static readonly Color Lit = Color.Hex("#ffb400"), Unlit = Color.Hex("#cfd4de");

    public int stars;
    readonly List<Image> starImages = new();
    Button submit;
    Action<int> done;

    public static string StarName(int n) => $"review_star_{n}";

    public static ReviewSheet Show(Action<int> onDone)
    {
        var root = AdCanvas.Create(RootName, Order);
        var s = root.AddComponent<ReviewSheet>();
        s.done = onDone;
        var dim = AdCanvas.Rect("review_backdrop", root.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(dim.gameObject, new Color(0, 0, 0, 0.5f));
        // A sheet along the bottom edge, as the store's own review card sits.
        var card = AdCanvas.Rect("review_card", dim, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(680, 520));
        AdCanvas.Panel(card.gameObject, Color.white, true, 32);
        var icon = AdCanvas.Centred("review_icon", card, new Vector2(-250, 185), new Vector2(96, 96));
        AdCanvas.Panel(icon.gameObject, Color.Hex("#2d5fa8"), false, 24);
        AdCanvas.Label("label", icon, "V", 56, Color.white, Vector2.Zero, new Vector2(90, 90));
        var title = AdCanvas.Label("review_title", card, $"Rate {Application.productName}", 36, Color.Hex("#1b2333"), new Vector2(50, 205), new Vector2(460, 48));
        title.alignment = TextAnchor.MiddleLeft;
        var sub = AdCanvas.Label("review_text", card, "Tell others what you think", 24, Color.Hex("#5b6476"), new Vector2(50, 160), new Vector2(460, 36));
        sub.alignment = TextAnchor.MiddleLeft;
        for (int i = 1; i <= 5; i++)
        {
            int n = i;
            var star = AdCanvas.Centred(StarName(n), card, new Vector2((n - 3) * 112, 40), new Vector2(100, 100));
            s.starImages.Add(AdCanvas.Panel(star.gameObject, Color.clear, true));
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => s.Choose(n));
            AdCanvas.Label("label", star, "\u2605", 92, Unlit, Vector2.Zero, new Vector2(100, 100)).raycastTarget = false;
        }
        s.submit = AdCanvas.Button(SubmitName, card, "Submit", new Vector2(130, -150), new Vector2(300, 84), Color.Hex("#2d5fa8"), () => s.Finish(s.stars));
        AdCanvas.Button(CloseName, card, "Not now", new Vector2(-190, -150), new Vector2(240, 84), Color.Hex("#e3e6ee"), () => s.Finish(0))
            .GetComponentInChildren<Text>().color = Color.Hex("#2d5fa8");
        AdCanvas.Label("review_note", card, "Test service: nothing is posted", 20, Color.Hex("#8a93a6"), new Vector2(0, -225), new Vector2(620, 30));
        s.Refresh();
        return s;
    }

    void Choose(int n)
    {
        stars = n;
        Refresh();
    }

    void Refresh()
    {
        for (int i = 0; i < starImages.Count; i++)
            starImages[i].GetComponentInChildren<Text>().color = i < stars ? Lit : Unlit;
        submit.interactable = stars > 0;
        submit.GetComponent<Image>().color = stars > 0 ? Color.Hex("#2d5fa8") : Color.Hex("#9fb3d6");
    }

    void Finish(int given)
    {
        var d = done;
        done = null;
        if (d == null) return;
        d(given);
        Destroy(gameObject);
    }
}
