using System.Text;
using System.Text.Json;
using Vellmoor.Engine.Storage;

namespace DefaultNamespace;

/// <summary>
/// Reads the stored collected and used lists leniently. The game only ever writes {"list":[...]}, so anything
/// else came from outside (a hand edit, a torn write): the names that can still be read are kept, in order, and
/// the reader says the text was damaged so the caller can report it once.
/// </summary>
public static class StoredQuestList
{
    public static SerializableList ReadCollected() => Read(GameData.CollectedItemsKey, out _);

    public static SerializableList ReadUsed() => Read(GameData.UsedItemsKey, out _);

    public static SerializableList Read(string key, out bool damaged) => Parse(Store.GetString(key, "{}"), out damaged);

    public static SerializableList Parse(string? text, out bool damaged)
    {
        var result = new SerializableList();
        damaged = false;
        if (string.IsNullOrWhiteSpace(text)) return result;

        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        try
        {
            if (!reader.Read()) return result;
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                // A bare list of names still says what was collected.
                damaged = true;
                ReadNames(ref reader, result.list, ref damaged);
                return result;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                damaged = true;
                return result;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isList = reader.ValueTextEquals("list");
                reader.Read();
                if (isList && reader.TokenType == JsonTokenType.StartArray) ReadNames(ref reader, result.list, ref damaged);
                else
                {
                    damaged |= isList;
                    reader.Skip();
                }
            }
        }
        catch (JsonException)
        {
            damaged = true;
        }

        return result;
    }

    private static void ReadNames(ref Utf8JsonReader reader, List<string> into, ref bool damaged)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                into.Add(reader.GetString()!);
                continue;
            }

            damaged = true;
            reader.Skip();
        }
    }
}
