namespace Vexilla.Desktop;

/// <summary>
/// Builds a fixed, deterministic benchmark scene that needs no network. Returns the test of an eventful frame
/// (a level set up, a tap answered), whose allocations the report keeps apart from the quiet ones; null when the
/// scene has no events.
/// </summary>
public delegate Func<bool> BenchSceneBuild();
