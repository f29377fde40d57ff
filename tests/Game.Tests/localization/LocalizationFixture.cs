namespace Armorfield.Game.Tests.localization;

/// <summary>A fresh world and preference store on a device whose language each test sets.</summary>
public abstract class LocalizationFixture : StoreFixture
{
    readonly string savedLanguage = Application.SystemLanguage;

    public override void Dispose()
    {
        Application.SystemLanguage = savedLanguage;
        base.Dispose();
    }

    protected static int SavedLanguage => PlayerPrefs.GetInt(kx_Localization.LANGUAGEKEY, -1);

    /// <summary>Starts the game's texts on a device set to <paramref name="device"/>.</summary>
    protected static kx_Localization StartOn(string device)
    {
        Application.SystemLanguage = device;
        return kx_Localization.Instance;
    }
}
