/*
 * Fills a Bullet_Generator_CS by hand, calls Show_Ammo and reads the text on Helper: type 0 shows
 * the AP count, type 1 the HE count.
 */
namespace Armorfield.Game.Tests.rules;

/// <summary>The shell button's type and rounds, in the battle's language.</summary>
public class AmmoDisplayTests : RulesFixture
{
    [Theory]
    [InlineData("en", 0, "AP 30")]
    [InlineData("zh", 0, "穿甲 30")]
    [InlineData("ru", 1, "ОФ 12")]
    public void The_shell_button_names_the_loaded_type_in_the_game_s_language(string language, int type, string shown)
    {
        // Chosen before Show_Ammo, which writes the text within the call.
        kx_Localization.Instance.SetLanguage(kx_Localization.Instance.IdOf(language));
        var gun = new GameObject("Bullet_Generator").AddComponent<Bullet_Generator_CS>();
        gun.AP_Bullet_Num = 30;
        gun.HE_Bullet_Num = 12;
        gun.currentBulletType = type;
        gun.Show_Ammo();
        Assert.Equal(shown, Helper.AmmoText!.Content);
    }
}
