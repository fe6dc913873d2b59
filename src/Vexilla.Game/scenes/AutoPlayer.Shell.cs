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
        var allow = GameObject.Find(PermissionQuestion.AllowName);
        if (allow != null)
        {
            permissionQuestionsMet++;
            TapObject(allow);
            return true;
        }
        bool update = GameObject.Find(UpdateScreen.RootName) != null;
        if (update && !updateSeen) updateScreensMet++;
        updateSeen = update;
        if (update) return true;
        var sheet = GameObject.Find(ReviewSheet.RootName);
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
