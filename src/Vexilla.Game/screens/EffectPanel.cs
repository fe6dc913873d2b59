namespace Vexilla.Game;

/// <summary>
/// Credits a reward at once and flies a handful of coins from the middle of the screen into the top bar's counter;
/// the counter changes when the last coin lands.
/// </summary>
public class EffectPanel : MonoBehaviour
{
    public static EffectPanel Instance { get => GameSlots.Now.effectPanel; set => GameSlots.Now.effectPanel = value; }

    public Transform coin_pos;
    public List<Transform> coin_list = new();
    public int coin_add;
    public ParticleSystem coin_particle;
    public float move_time = 0.7f;
    public float show_time = 0.4f;
    public Ease move_ease = Ease.InBack;

    protected override void Awake() => Instance = this;

    public void AddCoin(int coin, Action action, bool full_coin)
    {
        coin_add = coin;
        // The reward of the level being won (its number is stored only once the player moves on): the coins and the
        // record that this level is paid go to the store together.
        UserData.CreditLevelReward(UserData.UserCurrentLevel, coin_add);
        if (coin_particle != null) coin_particle.transform.position = coin_pos.position;
        int n = full_coin ? coin_list.Count : coin_list.Count - 2;
        for (int k = 0; k < n; k++) FlyIn(k, k == n - 1, action);
    }

    void FlyIn(int k, bool last, Action action)
    {
        var coin = coin_list[k];
        float delay = k * 0.05f;
        var origin = coin.position;
        coin.gameObject.SetActive(true);
        coin.localPosition = Vector3.Zero;
        coin.localScale = Vector3.Zero;
        coin.KillTweens();
        coin.TweenPosition(origin, show_time).SetDelay(delay);
        coin.TweenScale(Vector3.One, show_time).SetDelay(delay).OnComplete(() =>
        {
            coin.TweenScale(new Vector3(0.7f, 0.7f, 0.7f), move_time).SetDelay(delay).SetEase(move_ease);
            coin.TweenPosition(coin_pos.position, move_time).SetDelay(delay).SetEase(move_ease).OnComplete(() =>
            {
                coin.position = origin;
                coin.gameObject.SetActive(false);
                if (last)
                {
                    action();
                    UI_Manager.Instance._TopPanel.SetCoin(UserData.UserCurrentCoin);
                    coin_particle?.Play();
                }
                else
                {
                    coin_particle?.Play();
                    if (k == 2) SoundManager.instance?.PlayShot(SoundManager.instance.coin_collect, 1f);
                }
            });
        });
    }
}
