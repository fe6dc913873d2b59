using System.Collections;
using System.Globalization;

namespace Vexilla.Game;

/// <summary>One flag of the collection strip: a cloth flag on a pole, hoisted, with its country's facts counted up.</summary>
public class FlagItem : MonoBehaviour
{
    public FlagController flag_ctrl;
    public Transform staff;
    public Transform top_pos;
    public Transform bottom_pos;
    public Text txt_country_name;
    public Text txt_country_rank;
    public Text txt_country_population;
    public CanvasGroup info_group;
    public int country_index;
    public LevelData level_data;
    public float effect_time = 1.7f;
    public float delta_time = 0.02f;
    public int rank_step = 7;
    public int population_step = 152347;
    public float raise_flag_time = 2f;

    static readonly WaitForSeconds hoistPause = new(0.5f);

    protected override void Start()
    {
        if (flag_ctrl.mesh_renderer != null) flag_ctrl.SetAmplitude(5f);
    }

    public void Init(int index)
    {
        country_index = index;
        level_data = LevelsManager.Instance.levels_data.GetLevelData_ByIndex(index);
        txt_country_name.text = level_data.GetCountryName().ToUpperInvariant();
        txt_country_rank.text = "";
        txt_country_population.text = "";
        var patterns = level_data.GetListPattern();
        var empty = UI_Manager.Instance.empty_sprite.texture;
        for (int s = 1; s <= 6; s++)
            flag_ctrl.SetTextureLayout(s, s - 1 < patterns.Count ? patterns[s - 1].GetSprite().texture : empty);
        gameObject.SetActive(true);
    }

    public void Init(string country_name)
    {
        txt_country_name.text = country_name.ToUpperInvariant();
        txt_country_rank.text = "";
        txt_country_population.text = "";
        gameObject.SetActive(true);
    }

    public void ShowInfoEffect(Action done_action) => StartCoroutine(IE_InfoEffect(done_action));

    public void RaiseFlag(Action done_action) => StartCoroutine(IE_RaiseFlag(done_action));

    public IEnumerator IE_InfoEffect(Action done_action)
    {
        int rank = 0, population = 0;
        float t = 0f;
        var tick = new WaitForSeconds(delta_time);
        while (t <= effect_time)
        {
            rank += rank_step;
            population += population_step;
            txt_country_rank.text = CountedText(rankTexts, ref rankTextsStep, rank_step, rank);
            txt_country_population.text = CountedText(populationTexts, ref populationTextsStep, population_step, population);
            yield return tick;
            t += delta_time;
        }
        done_action?.Invoke();
        txt_country_rank.text = level_data.GetCountryRank();
        txt_country_population.text = level_data.GetCountryPopulation();
    }

    // The count-up shows the same figures in every collection (whole steps from zero), so their texts are made
    // the first time and kept: a count-up after that writes no new text in any of its frames.
    readonly List<string> rankTexts = new(), populationTexts = new();
    int rankTextsStep, populationTextsStep;

    static string CountedText(List<string> texts, ref int madeForStep, int step, int value)
    {
        if (madeForStep != step)
        {
            texts.Clear();
            madeForStep = step;
        }
        // value is a whole number of steps; anything else (a step of 0) is written as it is.
        int n = step != 0 ? value / step : -1;
        if (n < 1 || n > 1000 || unchecked(n * step) != value) return value.ToString(CultureInfo.InvariantCulture);
        while (texts.Count < n) texts.Add(unchecked((texts.Count + 1) * step).ToString(CultureInfo.InvariantCulture));
        return texts[n - 1];
    }

    public IEnumerator IE_RaiseFlag(Action done_action)
    {
        SoundManager.instance?.PlayRandom(SoundManager.instance.raise_flag_sounds, -1, 0.5f);
        info_group.alpha = 0f;
        flag_ctrl.StopFlyFlag(true);
        flag_ctrl.SetDamping(0.6f);
        flag_ctrl.SetAcceleration(-2f);
        flag_ctrl.SetAmplitude(0.1f);
        var flagTransform = flag_ctrl.transform;
        flagTransform.localPosition = bottom_pos.localPosition;
        yield return hoistPause;

        flagTransform.KillTweens();
        flagTransform.TweenLocalPosition(top_pos.localPosition, raise_flag_time);
        flag_ctrl.material.SetFloat("_Rotation", 100f);
        flag_ctrl.material.TweenFloat("_Rotation", 130f, raise_flag_time);
        yield return new WaitForSeconds(raise_flag_time);

        info_group.KillTweens();
        info_group.TweenAlpha(1f, 0.5f);
        done_action?.Invoke();
    }
}
