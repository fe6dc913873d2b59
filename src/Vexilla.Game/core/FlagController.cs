using System.Collections.Immutable;
using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// Drives one flag surface through its material: six layer slots, the paint front, the wave, the angle and the
/// opacity, and the cloth's damping and wind where the surface is a simulated cloth.
/// </summary>
public class FlagController : MonoBehaviour
{
    public MeshRenderer mesh_renderer;
    public SkinnedMeshRenderer skin_mesh_renderer;
    public Material material;
    public Cloth _cloth;
    public float paint_rotation = 0f;
    public float default_rotation = 150f;
    public int propId_Amplitude, propId_CutOffHeight, propId_Rotation;
    public float cutoff_full = -70f;
    public float cutoff_empty = 50f;
    public float paint_speed = 2.5f;
    public float unpaint_speed = 5f;
    public Coroutine fly_coroutine;
    public float reduce_wind_speed = 0.5f;

    static readonly ImmutableArray<string> slotNames = ["_Layer_1", "_Layer_6", "_Layer_5", "_Layer_4", "_Layer_3", "_Layer_2", "_Layer_1"];
    static readonly WaitForSeconds waveStart = new(0.5f);
    static readonly WaitForSeconds waveStep = new(0.05f);
    static readonly WaitForSeconds wipeDelay = new(0.7f);
    static readonly WaitForSeconds windStep = new(0.06f);

    protected override void Awake()
    {
        if (mesh_renderer != null)
        {
            material = mesh_renderer.material;
        }
        else if (skin_mesh_renderer != null)
        {
            material = skin_mesh_renderer.material;
            _cloth = GetComponent<Cloth>();
        }
        propId_Amplitude = Shader.PropertyToID("_Amplitude");
        propId_CutOffHeight = Shader.PropertyToID("_Cutoff_height");
        propId_Rotation = Shader.PropertyToID("_Rotation");
    }

    public void SetAmplitude(float value) => material.SetFloat(propId_Amplitude, value);

    public void Fly(float amplitude) => material.SetFloat(propId_Amplitude, amplitude);

    public void SetCutOffHeight(float value) => material.SetFloat(propId_CutOffHeight, value);

    public void SetRotation(float value) => material.SetFloat(propId_Rotation, value);

    public float Get_PaintRotation() => paint_rotation;

    public float Get_DefaultRotation() => default_rotation;

    /// <summary>Slot s (1 to 6) is the property "_Layer_" + (7 - s); anything else is "_Layer_1".</summary>
    public string GetMaterialTextureKey_ByIndex(int index) => index >= 1 && index <= 6 ? slotNames[index] : slotNames[0];

    public void SetTextureLayout(int layout, Texture2D texture) => material.SetTexture(GetMaterialTextureKey_ByIndex(layout), texture);

    public IEnumerator IE_PlayAnimPaint()
    {
        float c = cutoff_empty;
        while (c >= cutoff_full)
        {
            SetCutOffHeight(c);
            yield return null;
            c -= paint_speed;
        }
    }

    public void PaintAnim() => StartCoroutine(IE_PlayAnimPaint());

    public IEnumerator IE_PlayAnimUnPaint(int layout_index)
    {
        yield return wipeDelay;
        float c = cutoff_full;
        while (c <= cutoff_empty)
        {
            SetCutOffHeight(c);
            yield return null;
            c += unpaint_speed;
        }
        SetTextureLayout(layout_index, UI_Manager.Instance.empty_sprite.texture);
    }

    public void UnPaintAnim(int layout_index) => StartCoroutine(IE_PlayAnimUnPaint(layout_index));

    /// <summary>Starts one wave unless one is running; -1 rises and keeps flying.</summary>
    public void FlyFlag(float wait_fly)
    {
        // A wave ended by switching the surface off leaves a finished handle behind: it no longer counts.
        if (fly_coroutine != null && !fly_coroutine.IsDone) return;
        fly_coroutine = StartCoroutine(IE_Fly(wait_fly));
    }

    IEnumerator IE_Fly(float wait_fly)
    {
        yield return waveStart;
        float amplitude = 0f;
        do
        {
            amplitude += 0.5f;
            SetAmplitude(amplitude);
            yield return waveStep;
        } while (amplitude < 5f);
        if (wait_fly == -1f)
        {
            fly_coroutine = null;
            yield break;
        }
        // The hold is counted here rather than with a new wait object, so a wave allocates nothing; like a wait of
        // that length it resumes on the first frame whose game time has reached it, and never in this frame.
        long holdUntil = Time.timeTicks + Time.ToTicks(wait_fly);
        do yield return null; while (Time.timeTicks < holdUntil);
        while (amplitude > 0f)
        {
            amplitude = MathF.Max(0f, amplitude - 0.5f);
            SetAmplitude(amplitude);
            yield return waveStep;
        }
        fly_coroutine = null;
    }

    public void StopFlyFlag(bool immediately)
    {
        if (fly_coroutine != null)
        {
            StopCoroutine(fly_coroutine);
            fly_coroutine = null;
        }
        if (immediately) SetAmplitude(0f);
        else StartCoroutine(IE_Fall());
    }

    IEnumerator IE_Fall()
    {
        float amplitude = 5f;
        do
        {
            amplitude = MathF.Max(0f, amplitude - 0.5f);
            SetAmplitude(amplitude);
            yield return waveStep;
        } while (amplitude > 0f);
    }

    public void FadeIn(float fade_time)
    {
        material.SetFloat("_Cus_alpha", 0f);
        material.TweenFloat("_Cus_alpha", 1f, fade_time);
    }

    public void FadeOut(float fade_time)
    {
        material.SetFloat("_Cus_alpha", 1f);
        material.TweenFloat("_Cus_alpha", 0f, fade_time);
    }

    public void SetDamping(float value)
    {
        if (skin_mesh_renderer != null && _cloth != null) _cloth.damping = value;
    }

    public void SetAcceleration(float value)
    {
        if (skin_mesh_renderer != null && _cloth != null) _cloth.externalAcceleration = new Vector3(value, 0, 0);
    }

    public IEnumerator IE_ReduceWind()
    {
        float value = -50f;
        SetAcceleration(value);
        while (value < -5f)
        {
            value += reduce_wind_speed;
            SetAcceleration(value);
            yield return windStep;
        }
    }
}
