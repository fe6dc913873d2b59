namespace Vexilla.Game;

/// <summary>One layer as a catalogue entry lists it: the id of its group in the flag file and its stacking rank.</summary>
readonly record struct CatalogueLayer(string id, int sort);
