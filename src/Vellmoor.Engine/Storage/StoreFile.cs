namespace Vellmoor.Engine.Storage;

/// <summary>The on-disk form of the key/value store.</summary>
internal sealed class StoreFile
{
    public int version { get; set; } = 1;

    public Dictionary<string, int> ints { get; set; } = new();

    public Dictionary<string, float> floats { get; set; } = new();

    public Dictionary<string, string> strings { get; set; } = new();
}
