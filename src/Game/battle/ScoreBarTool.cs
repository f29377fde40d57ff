using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The score bar at the top of the battle screen: the two sides' kill totals as bars and numbers, and
/// their flag counts. The store writes the numbers; the bar fills its two halves.
/// </summary>
public class ScoreBarTool : Behaviour
{
    static readonly WorldLocal<ScoreBarTool> instance = new();

    /// <summary>The battle's score bar; looked up in the scene on first use.</summary>
    public static ScoreBarTool? Instance
    {
        get
        {
            var bar = instance.Value;
            if (bar == null || !bar.IsAlive)
            {
                bar = FindObjectOfType<ScoreBarTool>();
                instance.Value = bar;
            }
            return bar;
        }
    }

    /// <summary>Blue and red flag counts.</summary>
    public Text? LeftText;
    public Text? RightText;
    /// <summary>Blue and red kill totals.</summary>
    public Text? LeftScoreText;
    public Text? RightScoreText;
    /// <summary>Blue and red bars, filled to the share of <see cref="AllScore"/>.</summary>
    public Image? LeftBar;
    public Image? RightBar;
    /// <summary>The kill total that fills a bar.</summary>
    public float AllScore = 50f;

    protected override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public void SetScore(float leftScore, float rightScore)
    {
        if (leftScore >= AllScore || rightScore >= AllScore)
        {
            Debug.Log("游戏已结束");
            return;
        }
        if (LeftBar != null) LeftBar.FillAmount = leftScore / AllScore;
        if (RightBar != null) RightBar.FillAmount = rightScore / AllScore;
        // The shorter bar is drawn over the longer one.
        if (rightScore > leftScore && LeftBar != null) LeftBar.Transform.SetSiblingIndex(1);
        else if (leftScore > rightScore && RightBar != null) RightBar.Transform.SetSiblingIndex(1);
    }
}
