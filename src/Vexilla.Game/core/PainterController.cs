namespace Vexilla.Game;

/// <summary>
/// A paint roller of the pool: it sweeps over the flag while a layer is painted or wiped, sprays paint, and its
/// animation's end is what gives touch back after a wipe.
/// </summary>
public class PainterController : MonoBehaviour
{
    public MeshRenderer roller_mess_renderer;
    public Animator animator;
    public ParticleSystem pain_particle;
    public Material roller_material;
    public bool is_valid;

    /// <summary>The sequence this roller's animation blocks touch for: itself for a wipe, the wrong-layer display for a wrong paint.</summary>
    object blocking_for;

    protected override void Start()
    {
        if (roller_mess_renderer != null) roller_material = roller_mess_renderer.material;
    }

    public void OnStartPaint(bool paint, bool valid) => OnStartPaint(paint, valid, null);

    /// <param name="wrong_display">
    /// The wrong-layer display a wrong paint belongs to: the block is that display's, which ends it after its wipe.
    /// </param>
    public void OnStartPaint(bool paint, bool valid, object wrong_display)
    {
        // A roller taken for a new stroke before its last one ended: that stroke's block ends with it.
        ReleaseOwnBlock();
        gameObject.SetActive(true);
        is_valid = valid;
        animator.Play(paint ? "Paint" : "Un_Paint");
        if (paint && pain_particle != null) pain_particle.Play();
        if (paint) SoundManager.instance?.PlayShot(SoundManager.instance.paint_roller, 1f);
        if (!(paint && valid))
        {
            blocking_for = !paint ? this : wrong_display ?? this;
            UI_Manager.Instance.BanTouch(blocking_for);
        }
    }

    /// <summary>Called by the end of the "Paint" and "Un_Paint" clips.</summary>
    public void OnCompletePaint()
    {
        gameObject.SetActive(false);
        // Only the block this roller's own stroke made is lifted: an accepted paint never blocked, so its end must
        // not open touch that a wrong-layer display or a wipe started since is holding. While the level is won the
        // win sequence holds touch itself.
        if (is_valid) ReleaseOwnBlock();
    }

    /// <summary>Ends the stroke under way at once and takes the roller off the screen (a level set up again).</summary>
    public void StopPaint()
    {
        animator.Stop();
        if (pain_particle != null) pain_particle.Stop();
        gameObject.SetActive(false);
        ReleaseOwnBlock();
    }

    void ReleaseOwnBlock()
    {
        if (ReferenceEquals(blocking_for, this)) UI_Manager.Instance.CanTouch(this);
        blocking_for = null;
    }

    public void SetColor(Texture2D texture)
    {
        roller_material?.SetTexture("_MainTex", texture);
        animator.Play("Paint");
    }
}
