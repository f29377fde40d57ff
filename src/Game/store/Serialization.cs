namespace Armorfield.Game;

/// <summary>Gives a list a JSON object around it: <c>{"target":[...]}</c>.</summary>
[Serializable]
public class Serialization<T>
{
    public List<T> target;

    Serialization()
    {
        target = new List<T>();
    }

    public Serialization(List<T> target)
    {
        this.target = target ?? new List<T>();
    }

    public List<T> ToList() => target;
}
