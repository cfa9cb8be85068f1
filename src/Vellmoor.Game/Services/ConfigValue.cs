using System.Globalization;

namespace Vellmoor.Game.Services;

/// <summary>
/// One configuration value as text, read as the type the reader expects. Text that does not read as that
/// type gives the registered default's reading instead, so a bad value can never flip a switch.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? _text;
    private readonly string? _fallback;

    public ConfigValue(string? text, ValueSource source, string? fallback = null)
    {
        _text = text;
        Source = source;
        _fallback = fallback;
    }

    public ValueSource Source { get; }

    public string StringValue => _text ?? "";

    public bool BooleanValue => ReadBool(_text) ?? ReadBool(_fallback) ?? false;

    public long LongValue => ReadLong(_text) ?? ReadLong(_fallback) ?? 0;

    public double DoubleValue =>
        double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d
        : double.TryParse(_fallback, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0d;

    internal static bool? ReadBool(string? text) => text switch
    {
        "true" or "True" or "1" => true,
        "false" or "False" or "0" => false,
        _ => null,
    };

    internal static long? ReadLong(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
