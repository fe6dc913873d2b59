using System.Collections;

namespace Vexilla.Game.Framework;

/// <summary>
/// A demonstration of chains on the library's global runner: two cubes hop up and down one after the other,
/// then together, then in a row.
/// </summary>
public class Example1 : MonoBehaviour
{
    public Transform cube1, cube2;
    public float time = 0.4f;

    protected override void Start() => StartCoroutine(Play());

    IEnumerator Play()
    {
        float t = time;
        var up1 = new Vector3(0, 1, 0);
        var down1 = Vector3.Zero;
        var up2 = new Vector3(1, 1, 0);
        var down2 = new Vector3(1, 0, 0);
        yield return RoutineChain.Global()
            .Play(CommonCoroutine.Move(cube1, up1, t)).Wait(t)
            .Play(CommonCoroutine.Move(cube1, down1, t)).Wait(t)
            .Play(CommonCoroutine.Move(cube2, up2, t)).Wait(t)
            .Play(CommonCoroutine.Move(cube2, down2, t)).Wait(t)
            .Parallel(CommonCoroutine.Move(cube1, up1, t), CommonCoroutine.Move(cube2, up2, t))
            .Log("Parallel Complete!", ELogType.NORMAL.Level()).Wait(t)
            .Sequential(CommonCoroutine.Move(cube1, down1, t), CommonCoroutine.Move(cube2, down2, t))
            .Log("Sequential Complete", ELogType.NORMAL.Level())
            .Start();
    }
}
