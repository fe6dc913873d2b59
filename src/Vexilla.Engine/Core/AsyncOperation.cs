namespace Vexilla.Engine;

/// <summary>
/// A scene load under way. A scene that prepares its art first does so a step a frame, its progress rising
/// towards 0.9; with activation held back its progress then stops at 0.9; once activation is allowed the scene
/// replaces the current one at the start of a later frame and the operation is done.
/// </summary>
public sealed class AsyncOperation
{
    internal readonly int buildIndex;
    internal Scene staged;
    internal List<Component> held;
    /// <summary>The scene's preparation, one step a frame, before its objects are built.</summary>
    internal IEnumerator<float> preparing;
    internal bool preparationStarted;
    internal readonly Func<bool> isDoneFunc;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation = true;
    public event Action<AsyncOperation> completed;

    internal AsyncOperation(int buildIndex)
    {
        this.buildIndex = buildIndex;
        isDoneFunc = () => isDone;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
