namespace Vexilla.Desktop;

/// <summary>
/// Builds a fixed, deterministic benchmark scene that needs no network. Returns what the recorder needs to know of
/// it (<see cref="BenchHooks"/>); null when the scene has no events and is warm as soon as the warm-up is over.
/// </summary>
public delegate BenchHooks BenchSceneBuild();
