namespace Vexilla.Game;

/// <summary>
/// Run state of the atlas, the practice round, the colour aid and the focus ring, in its own slot of the run
/// object: a fresh run starts with no practice under way, no ring shown and empty caches.
/// </summary>
internal sealed class ExtrasSlots
{
    internal static ExtrasSlots Now => Run.Current.SlotAt(place) as ExtrasSlots ?? Run.Current.Slot<ExtrasSlots>();

    [ProcessWide("a slot type's place is the same in every run")]
    static readonly int place = EngineRun.SlotPlace<ExtrasSlots>();

    internal PracticeRound practice;
    internal AtlasPanel atlas;
    internal FocusRing focusRing;
    /// <summary>The colour-aid switch as last read or written; read from the store once per run.</summary>
    internal bool? colourNames;
    /// <summary>The colour aids of the pattern buttons, woken when the switch changes.</summary>
    internal readonly List<ColourAid> colourAids = new();
    /// <summary>The badges on the flag, asleep while the switch is off and woken when it changes.</summary>
    internal readonly List<LayerMarks> layerMarks = new();

    /// <summary>What each layer texture's paint is called, worked out once per texture.</summary>
    internal readonly Dictionary<Texture2D, ColourNames.Reading> colourReadings = new();
    /// <summary>The small pattern badges, made once per run.</summary>
    internal readonly Dictionary<ColourNames.Mark, Sprite> markSprites = new();
}
