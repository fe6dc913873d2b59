namespace Vexilla.Game.Framework;

/// <summary>A one-shot player that takes its audio sources in turn, so shots in a row do not cut each other off.</summary>
public class SoundControl : MonoBehaviour
{
    public static SoundControl instance
    {
        get => FrameworkSlot<SoundControl>.Now.value;
        set => FrameworkSlot<SoundControl>.Now.value = value;
    }

    public AudioSource[] sound_sources = Array.Empty<AudioSource>();
    public Queue<AudioSource> queue_sources = new();

    public AudioClip click, spawn, fireball, takedamage, takedamage_bowing, bowing, merge, drop, collect_coin, lose, win, coin,
        newlevel, reward_click, enemy_spawn, machine_destroy;
    public AudioClip[] animal_dies = Array.Empty<AudioClip>(), human_dies = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        if (instance)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        foreach (var s in sound_sources) queue_sources.Enqueue(s);
    }

    public void PlayShot(AudioClip clip, float volume)
    {
        if (queue_sources.Count == 0) return;
        var source = queue_sources.Dequeue();
        source.volume = volume;
        source.PlayOneShot(clip);
        queue_sources.Enqueue(source);
    }

    // Volumes are the game's sound manager's business; these stay as hooks.
    public void ChangeSoundVolume() { }

    public void ChangeMusicVolume() { }
}
