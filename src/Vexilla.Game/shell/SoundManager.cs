using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// Plays every sound: one-shots on a pool of sources used in turn, loops on a second pool, an optional music
/// track, all following the player's sound switch.
/// </summary>
public class SoundManager : MonoBehaviour
{
    public static SoundManager instance { get => GameSlots.Now.soundManager; set => GameSlots.Now.soundManager = value; }

    public AudioSource musicSource;
    public AudioSource[] soundSources = Array.Empty<AudioSource>();
    public AudioSource[] soundLoops = Array.Empty<AudioSource>();
    public AudioClip windSound;
    public AudioClip btnClick;
    public AudioClip wrong;
    public AudioClip flag_button_click;
    public AudioClip coin_collect;
    public AudioClip win;
    /// <summary>A roller rolling paint onto the flag.</summary>
    public AudioClip paint_roller;
    public AudioClip[] raise_flag_sounds = Array.Empty<AudioClip>();

    public Queue<AudioSource> _queueSources = new();
    public Queue<AudioSource> _queueLoopSources = new();
    public Dictionary<AudioClip, AudioSource> _dicLoop = new();
    /// <summary>The fade-out running for each loop that is fading.</summary>
    readonly Dictionary<AudioClip, Coroutine> _fades = new();

    static readonly WaitForSeconds fadeStep = new(0.1f);

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        foreach (var s in soundSources) _queueSources.Enqueue(s);
        foreach (var s in soundLoops) _queueLoopSources.Enqueue(s);
        ChangeSoundVolume();
        ChangeMusicVolume();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ChangeSoundVolume()
    {
        bool mute = !UserData.SettingSound;
        foreach (var s in soundSources) if (s != null) s.mute = mute;
        foreach (var s in soundLoops) if (s != null) s.mute = mute;
    }

    public void ChangeMusicVolume()
    {
        if (musicSource != null) musicSource.mute = !UserData.SettingSound;
    }

    public void PlayShot(AudioClip clip, float volume)
    {
        if (clip == null || _queueSources.Count == 0) return;
        var source = _queueSources.Dequeue();
        if (source == null) return; // a destroyed source leaves the pool
        source.volume = volume;
        source.PlayOneShot(clip);
        _queueSources.Enqueue(source);
    }

    public void PlayRandom(AudioClip[] list, int index, float volume)
    {
        if (list == null || list.Length == 0) return;
        if (index == -1) index = Random.Range(0, list.Length);
        PlayShot(list[index], volume);
    }

    public void PlayLoop(AudioClip clip, float volume)
    {
        // Every loop source busy: nothing to play it on, and the game never loops two clips at once.
        if (clip == null || _dicLoop.ContainsKey(clip) || _queueLoopSources.Count == 0) return;
        var source = _queueLoopSources.Dequeue();
        source.volume = volume;
        source.clip = clip;
        source.loop = true;
        source.Play();
        _dicLoop[clip] = source;
    }

    public void StopLoop(AudioClip clip, bool immediate)
    {
        if (clip == null || !_dicLoop.TryGetValue(clip, out var source)) return;
        if (source == null) return;
        if (immediate)
        {
            Release(clip, source);
            return;
        }
        // One fade per loop: a second fading stop would hand the source back twice, and two later loops would
        // then share it.
        if (_fades.ContainsKey(clip)) return;
        var fade = StartCoroutine(IE_FadeOut(source, source.volume, () =>
        {
            _fades.Remove(clip);
            Release(clip, source);
        }));
        // A silent loop has nothing to fade and is already released here.
        if (fade != null && _dicLoop.ContainsKey(clip)) _fades[clip] = fade;
    }

    void Release(AudioClip clip, AudioSource source)
    {
        // A stop at once ends a fade still running, so that its end cannot hand the source back a second time.
        if (_fades.Remove(clip, out var fade) && fade != null) StopCoroutine(fade);
        source.Stop();
        _queueLoopSources.Enqueue(source);
        _dicLoop.Remove(clip);
    }

    IEnumerator IE_FadeOut(AudioSource source, float v, Action done)
    {
        while (v > 0f)
        {
            source.volume = v;
            yield return fadeStep;
            v -= 0.1f;
        }
        done();
    }

    public void StopAllLoop()
    {
        foreach (var fade in _fades.Values) if (fade != null) StopCoroutine(fade);
        _fades.Clear();
        foreach (var s in soundLoops) s?.Stop();
        _dicLoop.Clear();
        _queueLoopSources.Clear();
        foreach (var s in soundLoops) _queueLoopSources.Enqueue(s);
    }
}
