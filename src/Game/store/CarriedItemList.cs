/*
 * Serialisable record of one integer, set at construction and writable afterwards.
 */
namespace Armorfield.Game;

[Serializable]
public class CarriedItemList
{
    public int Wid;

    public CarriedItemList(int wid)
    {
        Wid = wid;
    }
}
