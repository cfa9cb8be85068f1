using Vellmoor.Engine.Services;

/// <summary>A list of identifiers stored as {"list":[...]} in the key/value store.</summary>
[Serializable]
public class SerializableList
{
    public List<string> list = new();

    public string ToJson() => Json.ToJson(this);

    /// <summary>
    /// Reads a stored list. Any JSON object is accepted; one without a "list" of strings, or text that is not
    /// JSON at all (only an outside edit of the store can make that), reads as an empty list.
    /// </summary>
    public static SerializableList FromJson(string? json)
    {
        if (!Json.TryFromJson<SerializableList>(json, out var parsed) || parsed == null) return new SerializableList();
        parsed.list ??= new List<string>();
        parsed.list.RemoveAll(static s => s is null);
        return parsed;
    }
}
