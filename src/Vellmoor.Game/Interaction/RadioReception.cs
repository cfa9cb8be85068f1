namespace Grimhall;

/// <summary>What the radio picks up at one frequency: how much static, how much of the nearest station, how much of the voice.</summary>
public readonly record struct RadioReception(float Static, float Station, int StationIndex, float Voice)
{
    /// <summary>
    /// Each station and the voice come in over a width around their frequency, strongest at its centre; the
    /// static gives way to whatever is received, but never quite goes.
    /// </summary>
    public static RadioReception At(float frequency, IReadOnlyList<float> stations, float stationWidth, float voiceFrequency, float voiceWidth)
    {
        float best = 0f;
        int index = -1;
        for (int i = 0; i < stations.Count; i++)
        {
            float s = Strength(frequency, stations[i], stationWidth);
            if (s > best)
            {
                best = s;
                index = i;
            }
        }

        float voice = Strength(frequency, voiceFrequency, voiceWidth);
        voice *= voice;
        float received = MathF.Max(best, voice);
        return new RadioReception(MathF.Max(0.08f, 1f - 0.9f * received), best, index, voice);
    }

    private static float Strength(float frequency, float centre, float width) =>
        width <= 0f ? 0f : Math.Clamp(1f - MathF.Abs(frequency - centre) / width, 0f, 1f);
}
