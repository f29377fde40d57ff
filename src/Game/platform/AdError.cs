namespace Armorfield.Game;

/// <summary>Why an advert did not load or show.</summary>
public sealed class AdError(string message)
{
    public string GetMessage() => message;
    public override string ToString() => message;
}
