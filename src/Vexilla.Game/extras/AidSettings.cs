namespace Vexilla.Game;

/// <summary>The settings of the play aids that sit beside the game's own: each in a key of its own, off by default.</summary>
public static class AidSettings
{
    public const string ColourNamesKey = "SettingColourNames";

    /// <summary>Colour names and pattern marks on the pattern buttons and the painted layers.</summary>
    public static bool ColourNames
    {
        // Kept in the run once read: the buttons ask every frame, and a store read there would cost each frame.
        get => ExtrasSlots.Now.colourNames ??= PlayerPrefs.GetInt(ColourNamesKey, 0) == 1;
        set
        {
            PlayerPrefs.SetInt(ColourNamesKey, value ? 1 : 0);
            var slots = ExtrasSlots.Now;
            slots.colourNames = value;
            foreach (var aid in slots.colourAids) aid.WakeUpdate();
            foreach (var marks in slots.layerMarks) marks.WakeUpdate();
        }
    }
}
