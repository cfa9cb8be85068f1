using System.Text.Json;
using System.Text.RegularExpressions;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// "player.json" in the data folder: the anonymous player id and nothing else (no token, no secret), so a
/// later run signs in as the same player. Ids are short plain words, since they are written to the log.
/// </summary>
public static partial class PlayerIdentityFile
{
    public const string FileName = "player.json";

    public const int MaxFileBytes = 4096;

    public static bool IsValidId(string? id) => id != null && IdPattern().IsMatch(id);

    /// <summary>Off the engine thread: the id, or none; <c>Damaged</c> when a file was there but unusable.</summary>
    public static (string? Id, bool Damaged) Read(string path)
    {
        try
        {
            byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, "player identity", out string? refused);
            if (bytes == null) return (null, refused != null);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("playerId", out var v) &&
                v.ValueKind == JsonValueKind.String && IsValidId(v.GetString()))
                return (v.GetString(), false);
            return (null, true);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return (null, true);
        }
    }

    public static void Save(BackgroundFiles files, string path, string id)
    {
        string json = JsonSerializer.Serialize(new { playerId = id });
        files.Run("Player identity", () => AtomicFile.WriteText(path, json));
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex IdPattern();
}
