namespace Vexilla.Engine;

/// <summary>
/// One frame of the game, in this order (the front end draws after it returns):
///
/// | # | phase     | what runs                                                                  |
/// |---|-----------|----------------------------------------------------------------------------|
/// | 1 | clocks    | frame count, game time (scaled), real time and deltas move on               |
/// | 2 | scenes    | pending asynchronous loads build or activate                               |
/// | 3 | input     | root canvases take the window's size (in a frame after a change); queued   |
/// |   |           | pointer events reach the event system, then key presses their handler      |
/// | 4 | start     | each enabled component's Start, once, before its first frame step          |
/// | 5 | update    | each enabled component's Update                                            |
/// | 6 | deferred  | callbacks whose real time has come (the services' answers), earliest      |
/// |   |           | first, then in posting order                                               |
/// | 7 | routines  | timed routines resume, then delayed calls by name are made                 |
/// | 8 | tweens    | tweens advance; completion callbacks run                                   |
/// | 9 | animation | playing animator states advance; clip-end events run                       |
/// |10 | simulate  | particles (those emitting or in flight) and cloth step                     |
/// |11 | triggers  | 2D trigger overlaps are resolved: enter and leave callbacks                |
/// |12 | destroy   | objects destroyed during the frame are removed                             |
///
/// Hooks on creation and on enable run at once when an object is created or activated (outside a build scope).
/// A phase with nothing to do (no load, no input, no routine, no tween...) is passed over without being called:
/// between two paced frames the processor's caches have gone cold, so every function entered costs a frame more
/// than the little it does.
/// </summary>
public static class FrameLoop
{
    /// <summary>Runs one frame that follows <paramref name="realDeltaTicks"/> of real time.</summary>
    public static void Step(long realDeltaTicks)
    {
        var run = Run.Current;
        Time.Advance(realDeltaTicks);
        if (run.sceneLoads.Count != 0) SceneManager.Step();
        if (run.canvasChanges != run.canvasesLaidOutAt) Canvas.LayoutAll();
        if (run.pointers.Count != 0 || run.keys.Count != 0) Input.Dispatch();
        if (run.startQueue.Count != 0) World.RunStarts();
        World.RunUpdates();
        if (run.deferred.Count != 0) Deferred.RunDue();
        if (run.routines.Count != 0) Coroutines.Resume();
        if (run.invokes.Count != 0) Invokes.Resolve();
        if (run.tweens.Count != 0) TweenEngine.Update();
        if (run.animators.Count != 0) Animators.Step();
        if (run.particles.Count != 0 || run.cloths.Count != 0) Simulations.Step();
        if (run.colliders.Count != 0 || run.touching.Count != 0) Physics2D.ResolveTriggers();
        if (run.destroyQueue.Count != 0) World.FlushDestroys();
    }

    /// <summary>One frame at the fixed 1/60 s step.</summary>
    public static void Step() => Step(Time.FixedStepTicks);

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public static void Pause(bool paused) => World.Pause(paused);

    public static void Quit() => World.Quit();
}
