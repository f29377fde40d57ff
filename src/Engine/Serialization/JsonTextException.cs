namespace Armorfield.Engine;

/// <summary>A text could not be read as (or an object could not be written to) JSON of the expected shape.</summary>
public sealed class JsonTextException : Exception
{
    public Type? TargetType { get; }

    public JsonTextException(string message, Type? targetType = null, Exception? inner = null)
        : base(message, inner)
    {
        TargetType = targetType;
    }
}
