namespace Armorfield.Engine;

/// <summary>
/// A record that keeps a form of its data that JSON cannot hold directly (a dictionary as two lists, say)
/// implements this to rebuild the saved fields just before writing and the live ones just after reading.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
