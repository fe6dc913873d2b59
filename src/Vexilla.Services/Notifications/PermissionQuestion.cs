using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The system's question about notifications, drawn over everything: a card with "Allow" (<c>notify_allow</c>)
/// and "Don't allow" (<c>notify_deny</c>) over a dimmed screen that takes every other touch.
/// </summary>
public sealed class PermissionQuestion : MonoBehaviour
{
    public const string RootName = "notify_question", AllowName = "notify_allow", DenyName = "notify_deny";

    /// <summary>Above the ads, the game's notices and its focus ring: the system's own dialogs lie over any app.</summary>
    public const int Order = 35000;

    Action<bool> answered;

    public static PermissionQuestion Show(Action<bool> onAnswer)
    {
        var root = AdCanvas.Create(RootName, Order);
        var q = root.AddComponent<PermissionQuestion>();
        q.answered = onAnswer;
        var dim = AdCanvas.Rect("notify_backdrop", root.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(dim.gameObject, new Color(0, 0, 0, 0.55f));
        var card = AdCanvas.Centred("notify_card", dim, Vector2.Zero, new Vector2(600, 470));
        AdCanvas.Panel(card.gameObject, Color.Hex("#f4f5f8"), true, 36);
        var bell = AdCanvas.Centred("notify_icon", card, new Vector2(0, 160), new Vector2(88, 88));
        AdCanvas.Panel(bell.gameObject, Color.Hex("#2d5fa8"), false, 44);
        AdCanvas.Label("label", bell, "!", 56, Color.white, new Vector2(0, 2), new Vector2(80, 80));
        AdCanvas.Label("notify_title", card, $"Allow {Application.productName} to send you notifications?", 34, Color.Hex("#1b2333"), new Vector2(0, 55), new Vector2(520, 110));
        AdCanvas.Label("notify_text", card, "Reminders about new flags, now and then.", 24, Color.Hex("#5b6476"), new Vector2(0, -20), new Vector2(520, 40));
        AdCanvas.Button(AllowName, card, "Allow", new Vector2(0, -95), new Vector2(520, 76), Color.Hex("#2d5fa8"), () => q.Answer(true));
        var deny = AdCanvas.Button(DenyName, card, "Don't allow", new Vector2(0, -175), new Vector2(520, 64), Color.Hex("#e3e6ee"), () => q.Answer(false));
        deny.GetComponentInChildren<Text>().color = Color.Hex("#2d5fa8");
        return q;
    }

    void Answer(bool allowed)
    {
        var a = answered;
        answered = null;
        if (a == null) return;
        a(allowed);
        Destroy(gameObject);
    }
}
