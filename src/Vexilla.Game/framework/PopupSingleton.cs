using System.Reflection;

namespace Vexilla.Game.Framework;

/// <summary>
/// A popup made on demand from its template at "Popup/" + its full type name, under the scene root that survives
/// scene changes when the type is marked so, else under the scene's own root.
/// </summary>
public abstract class PopupSingleton<T> : EventBehaviour where T : PopupSingleton<T>
{
    public const string TemplateFolder = "Popup/";

    public static T Instance
    {
        get
        {
            var slot = FrameworkSlot<T>.Now;
            if (slot.value) return slot.value;
            bool keep = typeof(T).GetCustomAttribute<ContDestroyOnloadAttribute>()?.isTrue ?? false;
            string path = TemplateFolder + typeof(T).FullName;
            var template = Resources.Load<GameObject>(path)
                ?? throw new InvalidOperationException($"no popup template at \"{path}\"");
            Transform root = keep ? UIManagerDontDestroyOnload.Instance?.transform : UIManager.Instance?.transform;
            if (root == null) throw new InvalidOperationException($"no {(keep ? nameof(UIManagerDontDestroyOnload) : nameof(UIManager))} to hold \"{path}\"");
            var copy = Instantiate(template);
            var popup = copy.GetComponent<T>() ?? throw new InvalidOperationException($"the template at \"{path}\" has no {typeof(T).Name}");
            copy.transform.SetParent(root, false);
            copy.transform.localScale = Vector3.One;
            copy.transform.localPosition = Vector3.Zero;
            slot.value = popup;
            return popup;
        }
    }
}
