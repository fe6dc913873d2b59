using Vexilla.Services;

namespace Vexilla.Game;

public partial class AutoPlayer
{
    public int ratePopupsMet;
    public int reviewSheetsMet;
    public int permissionQuestionsMet;
    public int updateScreensMet;
    GameObject lastRatePopup;
    bool updateSeen;

    /// <summary>
    /// The shell's screens, met as a player meets them: the notification question is answered "Allow", the update
    /// screen is waited out, the rate popup gets the top star (or, once it shows the feedback view, "Submit") and the
    /// review sheet five stars and "Submit". True while one of them holds play.
    /// </summary>
    bool HandleShellScreens()
    {
        var allow = ShownScreen(PermissionQuestion.RootName) != null ? GameObject.Find(PermissionQuestion.AllowName) : null;
        if (allow != null)
        {
            permissionQuestionsMet++;
            TapObject(allow);
            return true;
        }
        bool update = ShownScreen(UpdateScreen.RootName) != null;
        if (update && !updateSeen) updateScreensMet++;
        updateSeen = update;
        if (update) return true;
        var sheet = ShownScreen(ReviewSheet.RootName);
        if (sheet != null)
        {
            var s = sheet.GetComponent<ReviewSheet>();
            if (s.stars == 0)
            {
                reviewSheetsMet++;
                TapObject(GameObject.Find(ReviewSheet.StarName(5)));
            }
            else TapObject(GameObject.Find(ReviewSheet.SubmitName));
            return true;
        }
        if (!RateManager.isShowing) return false;
        var popup = FindShownRatePopup();
        if (popup == null) return true; // still sliding in
        if (popup.gameObject != lastRatePopup)
        {
            lastRatePopup = popup.gameObject;
            ratePopupsMet++;
        }
        if (popup.showFB && popup.objSubmitGreen.activeInHierarchy) TapObject(popup.objSubmitGreen);
        else TapObject(popup.starButtons[^1].gameObject);
        return true;
    }

    /// <summary>
    /// One of the shell's screens, if up. Each is a canvas of its own at the top of the objects kept across scenes,
    /// so only those are looked at: a search of the whole scene in every frame the player looks for something to
    /// press was most of what the player cost a frame.
    /// </summary>
    static GameObject ShownScreen(string rootName)
    {
        var roots = World.PersistentScene.GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.activeSelf && r.name == rootName) return r;
        }
        return null;
    }

    static RateManager FindShownRatePopup()
    {
        var quor = QuorRate.instance;
        if (quor?.canvasTrans == null) return null;
        for (int i = 0; i < quor.canvasTrans.childCount; i++)
        {
            var m = quor.canvasTrans.GetChild(i).GetComponent<RateManager>();
            if (m != null && m.canvas.enabled && (m.sequence1 == null || !m.sequence1.IsActive)) return m;
        }
        return null;
    }
}
