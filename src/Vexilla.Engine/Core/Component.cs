namespace Vexilla.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : Object
{
    public GameObject gameObject { get; internal set; }

    /// <summary>The frame the component was made in: one woken in a later frame is a pre-built object shown for the first time.</summary>
    internal readonly int createdFrame = Time.frameCount;

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Called once when the component first becomes part of an active hierarchy.</summary>
    internal virtual void EngineAwake() { }

    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    internal virtual void EngineDestroy() { }

    /// <summary>This is a fresh copy of a template: it belongs to none of the engine's per-frame lists yet.</summary>
    internal virtual void EngineCopied() { }

    internal bool awoken;
}
