namespace Vexilla.Game.Framework;

/// <summary>Pools of template copies, all kept as children of this component's object.</summary>
public class ObjectPool : MonoBehaviour
{
    public static ObjectPool instance
    {
        get => FrameworkSlot<ObjectPool>.Now.value;
        set => FrameworkSlot<ObjectPool>.Now.value = value;
    }

    public Pool bullet;
    public Dictionary<GameObject, Pool> dicClones = new();
    public List<Pool> pools = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (bullet != null) pools.Add(bullet);
        foreach (var p in pools) p.InitaPool(transform, dicClones);
    }

    /// <summary>Adds a pool at run time, unless one already copies the same template: then that one serves.</summary>
    public Pool TryAddPoolByScript(Pool p)
    {
        foreach (var existing in pools)
            if (existing.go == p.go)
            {
                Debug.LogWarning("existed pool: " + p.go.name);
                return existing;
            }
        pools.Add(p);
        p.InitaPool(transform, dicClones);
        return p;
    }

    public GameObject Get(Pool p) => p.Get(transform, dicClones);

    /// <summary>Gives a copy back; an object no pool made is only put to rest.</summary>
    public void Return(GameObject clone)
    {
        clone.SetActive(false);
        Tweens.Kill(clone.transform);
        if (dicClones.TryGetValue(clone, out var owner))
            foreach (var p in pools)
                if (p == owner)
                {
                    p.Return(clone);
                    break;
                }
    }

    protected override void OnDestroy()
    {
        foreach (var p in pools) p.OnDestroy();
    }
}
