using System.Globalization;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>The battle loading screen's picture of the chosen map and its bar, which follows the percentage shown.</summary>
public sealed class BattleLoadingScreen : Behaviour
{
    public Text? Progress;
    public Image? Fill;
    public Image? Picture;

    protected override void OnEnable()
    {
        var store = UserDataLib.Instance;
        if (Picture == null || store == null || store.MapListInfo.Count == 0) return;
        var map = store.MapListInfo[Math.Clamp(store.NowMap, 0, store.MapListInfo.Count - 1)];
        Picture.Sprite = map.MapImage;
        Picture.Enabled = Picture.Sprite != null;
    }

    // After the frame's routines, so the bar shows the percentage the loading sequence has just written.
    protected override void LateUpdate()
    {
        if (Progress == null || Fill == null) return;
        var text = Progress.Content.TrimEnd('%');
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
            Fill.FillAmount = Math.Clamp(percent, 0, 100) / 100f;
    }
}
