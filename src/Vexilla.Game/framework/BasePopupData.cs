namespace Vexilla.Game.Framework;

/// <summary>Data behind a framework popup; showing it does nothing unless a subclass says so.</summary>
public class BasePopupData<T>
{
    public virtual void Show() { }
}
