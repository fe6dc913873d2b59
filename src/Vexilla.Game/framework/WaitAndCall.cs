namespace Vexilla.Game.Framework;

/// <summary>A demonstration of a chain: "1", a second later "2", a second later "end".</summary>
public class WaitAndCall : MonoBehaviour
{
    protected override void Start()
    {
        this.StartChain()
            .Log("1")
            .Wait(1f)
            .Log("2", ELogType.NORMAL.Level())
            .Wait(1f)
            .Log("end", ELogType.NORMAL.Level())
            .Start();
    }
}
