namespace Vexilla.Game.Framework;

/// <summary>
/// The copies of one template: those handed out, in the order they went, and those waiting, oldest first.
/// Copies are made up front and when the queue runs dry; the pool never destroys one.
/// </summary>
public class Pool
{
    public string name;
    public GameObject go;
    public int count;
    public List<GameObject> actives;
    public Queue<GameObject> deactives;

    public Pool(string name, GameObject go, int count)
    {
        this.name = name;
        this.go = go;
        this.count = count;
    }

    public void InitaPool(Transform container, Dictionary<GameObject, Pool> dicClones)
    {
        actives = new List<GameObject>();
        deactives = new Queue<GameObject>();
        for (int i = 0; i < count; i++) MakeClone(container, dicClones);
    }

    /// <summary>The oldest waiting copy, made first if none waits; it is not activated here.</summary>
    public GameObject Get(Transform container, Dictionary<GameObject, Pool> dicClones)
    {
        if (deactives.Count == 0) MakeClone(container, dicClones);
        var clone = deactives.Dequeue();
        actives.Add(clone);
        return clone;
    }

    /// <summary>
    /// Takes a copy back. A copy that is already waiting is not queued a second time: queued twice, it would be
    /// handed to two callers at once.
    /// </summary>
    public void Return(GameObject clone)
    {
        clone.SetActive(false);
        if (!actives.Remove(clone))
        {
            if (deactives.Contains(clone))
            {
                Debug.LogWarning("returned twice: " + clone.name);
                return;
            }
        }
        deactives.Enqueue(clone);
    }

    public void OnDestroy()
    {
        foreach (var c in actives) Tweens.Kill(c.transform);
        foreach (var c in deactives) Tweens.Kill(c.transform);
    }

    void MakeClone(Transform container, Dictionary<GameObject, Pool> dicClones)
    {
        var clone = Object.Instantiate(go, container, false);
        clone.transform.localScale = Vector3.One;
        clone.name += (actives.Count + deactives.Count).ToString(System.Globalization.CultureInfo.InvariantCulture);
        deactives.Enqueue(clone);
        dicClones[clone] = this;
    }
}
