using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>One row of the tank list: the tank's name and icon, its drive and try buttons and its video count.</summary>
public class TankUI : Behaviour
{
    // The label hides the component's own name; the object's name is still GameObject.Name.
    public new Text? Name;
    public Image? TankIcon;
    public GameObject? MaskUI;
    public Image? MaskUIImage;
    public Button? DriveButton;
    public Button? TryButton;
    public Image? TryButtonImage;
    public Text? TryButtonText;
    public Text? TryText;
    public Text? TryTotalText;

    /// <summary>Whether the garage offers videos (adverts on); without them a locked tank says so instead of counting.</summary>
    public bool VideosOffered = true;

    /// <summary>Seconds between pressing drive and the chosen-tank page.</summary>
    public const float DriveDelay = 0.3f;

    public void UpdateUI(TanksConfig config)
    {
        if (config == null) return;
        if (Name != null) Name.Content = config.TankName;
        var icon = config.TankIcon;
        if (TankIcon != null) TankIcon.Sprite = icon;
        if (MaskUIImage != null) MaskUIImage.Sprite = icon;
        var record = config.tankData;
        if (record == null) return;
        if (record.Unlocked)
        {
            if (DriveButton != null) DriveButton.Interactable = true;
            Show(TryButtonImage, false);
            Show(TryText, false);
            if (TryTotalText != null)
            {
                TryTotalText.Content = GameText.GetText("unlocked");
                TryTotalText.Color = new Color(0f, 1f, 0f, 1f);
            }
            if (MaskUI != null) MaskUI.SetActive(false);
            return;
        }
        if (DriveButton != null) DriveButton.Interactable = record.CanTry;
        if (MaskUI != null) MaskUI.SetActive(!record.CanTry);
        Show(TryButtonImage, !record.CanTry);
        if (!VideosOffered && !record.CanTry)
        {
            // Nothing on this row can open the tank now: no greyed select button, and the reason in words.
            Show(DriveButton, false);
            Show(TryText, false);
            if (TryTotalText != null) TryTotalText.Content = GameText.GetText("locked_novideos");
            return;
        }
        Show(DriveButton, true);
        Show(TryText, true);
        if (TryTotalText != null)
            TryTotalText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.NowVd, record.NeedVd);
    }

    static void Show(Component? c, bool on)
    {
        if (c != null) c.GameObject.SetActive(on);
    }

    /// <summary>The drive button: chooses the row's tank and goes back to the chosen-tank page a moment later.</summary>
    public void OnDrive(GameObject row)
    {
        if (row == null) return;
        var menu = FindObjectOfType<MainUI>();
        var store = UserDataLib.Instance;
        if (menu == null || store == null) return;
        store.NowSelectedTank = row.Name;
        StartCoroutine(DriveLater(menu));
    }

    System.Collections.IEnumerator DriveLater(MainUI menu)
    {
        yield return new WaitForSeconds(DriveDelay);
        if (menu) menu.DriveThisTank();
    }

    public void OnTry(TankUI row)
    {
        if (row == null) return;
        var menu = FindObjectOfType<MainUI>();
        menu?.OnTryThisTank(row);
    }
}
