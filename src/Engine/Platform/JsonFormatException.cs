namespace Engine;

/// <summary>Thrown by <see cref="JsonUtility"/> when a text is not JSON or does not fit the type asked for.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
